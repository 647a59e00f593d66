namespace ToppleRush.Platform.Core;

/// <summary>
/// Called once per frame in the input phase: after the systems' <see cref="EngineSystem.FrameBegin"/> has read the
/// devices and the clocks have advanced, before the frame's physics steps. Producers of input raise what the devices
/// say here, so the first physics step of the same frame already sees a press.
/// </summary>
public interface IInputPhaseUpdate
{
    void InputPhaseUpdate();
}

/// <summary>Called once per physics step, before the world steps; <see cref="Clock.Delta"/> is the step length.</summary>
public interface IStepUpdate
{
    void StepUpdate();
}

/// <summary>Called once per frame, after the physics steps of the frame.</summary>
public interface IFrameUpdate
{
    void FrameUpdate();
}

/// <summary>Called once per frame after every <see cref="IFrameUpdate"/> and after animation.</summary>
public interface ILateFrameUpdate
{
    void LateFrameUpdate();
}

/// <summary>Told when the application window gains or loses focus.</summary>
public interface IFocusListener
{
    void FocusChanged(bool hasFocus);
}

/// <summary>Told once when the application is about to quit, before anything is torn down.</summary>
public interface IQuitListener
{
    void Quitting();
}
