using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Controls.OnScreen;

/// <summary>
/// Base of every on-screen control that raises input: it scales analog raises by <see cref="Sensitivity"/> and drops
/// raises while the desktop module is active, unless the control also serves desktop play. Disabling a control puts
/// it back to rest, so hiding the controls releases every held button and centres every stick. Controls under a
/// scene bean are wired by the scene's context; they pick up their parts after injection.
/// </summary>
public abstract class InputCaller : UiBehaviour, IPostResolved
{
    /// <summary>Multiplier of every analog raise; a control left at 0 raises only zeros.</summary>
    public float Sensitivity { get; set; }

    [Inject] public IInputManager? inputManager;

    public virtual void PostResolved() { }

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
