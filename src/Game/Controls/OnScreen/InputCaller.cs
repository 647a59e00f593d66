using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Controls.OnScreen;

/// <summary>
/// Base of every on-screen control that raises input: it scales analog raises by <see cref="Sensitivity"/> and drops
/// raises while the desktop module is active, unless the control also serves desktop play. Disabling a control puts
/// it back to rest, so hiding the controls releases every held button and centres every stick.
/// </summary>
public abstract class InputCaller : UiBehaviour
{
    /// <summary>Multiplier of every analog raise; a control left at 0 raises only zeros.</summary>
    public float Sensitivity { get; set; }

    /// <summary>The switchboard the control raises into; the control view hands it out.</summary>
    public IInputManager? inputManager { get; set; }

    /// <summary>Puts the control back to rest and raises its rest values.</summary>
    public virtual void ResetToDefaultState() { }

    /// <summary>True: the control stays silent while the desktop module is active.</summary>
    public virtual bool DisableIfMouseControll() => true;

    public void RaiseInput(InputType type, bool value)
    {
        if (Allowed()) inputManager!.RaiseLogicalInputEvent(type, value);
    }

    public void RaiseInput(InputType type, float value)
    {
        if (Allowed()) inputManager!.RaiseInputEvent(type, Sensitivity * value);
    }

    private bool Allowed() =>
        inputManager != null && (inputManager.GetInputModule()?.GetMode() == InputMod.Touch || !DisableIfMouseControll());

    protected override void OnDisabled()
    {
        base.OnDisabled();
        ResetToDefaultState();
    }
}
