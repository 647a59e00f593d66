using ToppleRush.Game.Framework.Beans;

namespace ToppleRush.Game.Framework.Timing;

/// <summary>Mark of an object that may pause or slow the game.</summary>
public interface ITimeScaleChanger;

/// <summary>The one place that sets the game's time scale: the strictest request of all changers wins.</summary>
public interface ITimeScaleManager : IBean
{
    void Pause(ITimeScaleChanger changer);

    void Resume(ITimeScaleChanger changer);

    void ReduceTimeScale(ITimeScaleChanger changer);

    bool IsPause();
}
