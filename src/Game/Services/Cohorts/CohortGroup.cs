namespace ToppleRush.Game.Services.Cohorts;

/// <summary>The two halves of the players that analytics tells apart.</summary>
public enum CohortGroup
{
    A = 0,
    B = 1,
}
