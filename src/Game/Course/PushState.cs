namespace ToppleRush.Game.Course;

/// <summary>Where a ram is in its timetable.</summary>
public enum PushState
{
    Waiting = 0,
    Preparing = 1,
    Pushing = 2,
    Returning = 3,
}
