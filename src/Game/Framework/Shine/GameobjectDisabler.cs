using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Shine;

/// <summary>Switches its own object off <see cref="timeBeforeDisable"/> seconds of real time after it is switched on, paused or not.</summary>
public sealed class GameobjectDisabler : Behaviour, IFrameUpdate
{
    public float timeBeforeDisable { get; set; } = 1f;

    private double timeToDisable;

    protected override void OnEnabled() => timeToDisable = Engine.Time.RealTime + timeBeforeDisable;

    public void FrameUpdate()
    {
        if (Engine.Time.RealTime > timeToDisable) Object.SetActive(false);
    }
}
