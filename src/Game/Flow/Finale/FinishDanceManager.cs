using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Flow.Finale;

/// <summary>
/// Chooses the finale's dance: a cycle through the dances without repeats, and never the dance of the last finale,
/// also across launches ("LastDance"). The lobby starts a new cycle for every run.
/// </summary>
[Singleton]
public sealed class FinishDanceManager : Behaviour, IPostResolved
{
    public const int DanceAnimationsCount = 3;

    [Inject] private IPreferenceManager preferenceManager = null!;

    private readonly List<int> availableAnimations = new();

    public void PostResolved() => ResetAnimations();

    public void ResetAnimations()
    {
        availableAnimations.Clear();
        for (int i = 0; i < DanceAnimationsCount; i++) availableAnimations.Add(i);
    }

    public int ChooseDanceAnimId()
    {
        int last = preferenceManager.LoadValue(DanceKeys.LastDanceKey, -1);
        var candidates = availableAnimations.Where(a => a != last).ToList();
        int dance = candidates.Count > 0 ? candidates[Engine.Random.Range(0, candidates.Count)] : 0;
        availableAnimations.Remove(dance);
        if (availableAnimations.Count == 0) ResetAnimations();
        preferenceManager.SaveValue(DanceKeys.LastDanceKey, dance);
        return dance;
    }
}
