using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Pooling;

/// <summary>Destroys its object <see cref="TimeToDestroy"/> seconds of game time after it is enabled.</summary>
public sealed class AutoDestroy : Behaviour
{
    public float TimeToDestroy { get; set; } = 1f;

    protected override void OnEnabled() => StartRoutine(DestroyLater());

    private IEnumerator<Wait> DestroyLater()
    {
        yield return Wait.ForSeconds(TimeToDestroy);
        Destroy();
    }

    /// <summary>Destroys the object (at the end of the frame).</summary>
    public new void Destroy() => Object.Destroy();
}
