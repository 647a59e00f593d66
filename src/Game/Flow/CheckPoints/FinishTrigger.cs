using ToppleRush.Game.Characters;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Flow.CheckPoints;

/// <summary>
/// The finish line. A collider on the character layer whose hierarchy root carries a <see cref="Gamer"/> reports that
/// character, on every entry; the round logic ignores characters that have already finished.
/// </summary>
public sealed class FinishTrigger : Trigger, ITriggerListener
{
    public Action<Gamer>? gamerReachCallback;

    public void SetGamerReachCallback(Action<Gamer>? callback) => gamerReachCallback = callback;

    public void TriggerEnter(Collider other)
    {
        if (other.Object.Layer != GameLayers.Character) return;
        var gamer = other.Transform.Root.Object.GetComponent<Gamer>();
        if (gamer != null) gamerReachCallback?.Invoke(gamer);
    }
}
