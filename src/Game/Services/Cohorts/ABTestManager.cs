using System.Security.Cryptography;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.Cohorts;

/// <summary>
/// Puts each installation once, at random, into cohort A or B and reports "a_group" or "b_group" on that launch only.
/// The draw is written to storage at once, before the event, so a game killed right after it never draws (or
/// reports) a second time. The draw does not use the game's seeded random source: every installation of a seeded
/// run would land in the same cohort, and the draw would shift the race's own sequence.
/// </summary>
[PostResolveDependency(typeof(IPreferenceManager), typeof(AppMetricaManager))]
public sealed class ABTestManager : Behaviour, IPostResolved
{
    public const string IsCohortSelectedKey = "IsCohortSelected";
    public const string CohortGroupKey = "CohortGroup";

    [Inject] private IPreferenceManager preferenceManager = null!;
    [Inject] private AppMetricaManager appMetricaManager = null!;
    private int cohortGroup;

    /// <summary>Draws 0 or 1; tests pin it.</summary>
    public Func<int> Draw { get; set; } = () => RandomNumberGenerator.GetInt32(2);

    public void PostResolved() => TrySelectCohort();

    /// <summary>The installation's cohort; any stored value other than 0 counts as B.</summary>
    public CohortGroup GetCohort() => cohortGroup == 0 ? CohortGroup.A : CohortGroup.B;

    public void TrySelectCohort()
    {
        if (preferenceManager.LoadValue(IsCohortSelectedKey, false))
        {
            cohortGroup = preferenceManager.LoadValue(CohortGroupKey, 0);
            return;
        }
        cohortGroup = Draw();
        preferenceManager.SaveValue(IsCohortSelectedKey, true);
        preferenceManager.SaveValue(CohortGroupKey, cohortGroup);
        preferenceManager.EmergencySave();
        SendCohortEvent();
    }

    public void SendCohortEvent() =>
        appMetricaManager.ReportEvent(GetCohort() == CohortGroup.A ? AnalyticsEventNames.CohortA : AnalyticsEventNames.CohortB);
}
