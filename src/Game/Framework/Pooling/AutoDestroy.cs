using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Pooling;

/// <summary>
/// Destroys its object <see cref="TimeToDestroy"/> seconds of game time after it is enabled, at the earliest in the
/// next frame. A clock read each frame, not a routine: these come with pickups during a race, and one allocates nothing.
/// </summary>
public sealed class AutoDestroy : Behaviour, IFrameUpdate
{
    private double destroyAt;
    private long enabledFrame;

    public float TimeToDestroy { get; set; } = 1f;

    protected override void OnEnabled()
    {
        destroyAt = Engine.Time.GameTime + TimeToDestroy;
        enabledFrame = Engine.Time.FrameCount;
    }

    public void FrameUpdate()
    {
        var clock = Engine.Time;
        if (clock.FrameCount > enabledFrame && clock.GameTime >= destroyAt - 1e-9) Destroy();
    }

    /// <summary>Destroys the object (at the end of the frame).</summary>
    public new void Destroy() => Object.Destroy();
}
