using ToppleRush.Game.Characters.Damage;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Course;

/// <summary>Counts the characters hazards knock from their feet into the ragdoll, in all and by hazard kind.</summary>
public sealed class KnockDownTally
{
    private readonly SortedDictionary<string, int> byKind = new(StringComparer.Ordinal);

    public int Total { get; private set; }

    /// <summary>Knock-downs by <see cref="Obstacle.kind"/>, in name order.</summary>
    public IReadOnlyDictionary<string, int> ByKind => byKind;

    /// <summary>A copy for a record that outlives the level.</summary>
    public Dictionary<string, int> Snapshot() => new(byKind, StringComparer.Ordinal);

    /// <summary>Hands <paramref name="hit"/> to <paramref name="damage"/> and counts it when it knocked an upright character over.</summary>
    public bool Deliver(Obstacle source, HitData hit, Action<HitData> damage)
    {
        var gamer = hit.Gamer;
        bool wasUpright = !Component.IsGone(gamer) && gamer.CurrentController == gamer.characterController;
        damage(hit);
        if (!wasUpright || Component.IsGone(gamer) || gamer.CurrentController == gamer.characterController) return false;
        Total++;
        byKind[source.kind] = byKind.GetValueOrDefault(source.kind) + 1;
        return true;
    }
}
