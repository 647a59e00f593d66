using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Bots;

/// <summary>
/// A bot in a race: follows the course point by point, dashes now and then (more often the better it is), jumps when
/// stuck, and, as a <see cref="BotType.Noob"/>, runs for the nearest abyss instead so that it falls off the course.
/// </summary>
public sealed class RaceBotLogic : Behaviour, IBotLogic
{
    private BotType botType;
    private Gamer? gamer;
    private ISpawnManager? spawnManager;
    private float nextDashTime;
    private bool forceMove;

    private float Now => (float)(Engine.Time.InStep ? Engine.Time.StepTime : Engine.Time.GameTime);

    public float NextDashTime => nextDashTime;

    /// <summary>On, a noob races for the next point like the others, only as a beginner does (a pilot recording a beginner's runs).</summary>
    public bool NeverSeeksAbyss { get; set; }

    public void Init(Gamer gamer, ISpawnManager spawnManager)
    {
        this.gamer = gamer;
        this.spawnManager = spawnManager;
        botType = BotType.NotSet;
    }

    /// <summary>A noob runs for an abyss (the next destination is one); the other types race.</summary>
    public void ChangeBotType(BotType newBotType)
    {
        if (newBotType == botType) return;
        botType = newBotType;
        if (newBotType == BotType.NotSet) return;
        forceMove = newBotType == BotType.Noob && !NeverSeeksAbyss;
    }

    public BotType GetBotType() => botType;

    public void OnToggleInputs(bool status) => nextDashTime = Now + NextDashDelay();

    /// <summary>True for one step when a dash is due; the next one comes after the type's interval.</summary>
    public bool IsDashing()
    {
        if (Now < nextDashTime) return false;
        nextDashTime = Now + NextDashDelay();
        return true;
    }

    private float NextDashDelay()
    {
        var skill = BotSkill.For(botType);
        return Engine.Random.Range(skill.MinDashInterval, skill.MaxDashInterval);
    }

    /// <summary>A racing bot never holds the jump button; its jumps come from the steering.</summary>
    public bool IsJumping() => false;
    public bool CanMove() => true;

    private readonly NavigationPoint abyss = new(Vector3.Zero);

    public NavigationPoint GetNextPoint() => NextPoint(gamer!, spawnManager!, forceMove, abyss);

    /// <summary>
    /// The round's current target for the gamer, or, when forced or without one, a point of an abyss near it: the
    /// bot's own <paramref name="abyss"/> point, moved there.
    /// </summary>
    public static NavigationPoint NextPoint(Gamer gamer, ISpawnManager spawnManager, bool forceMove, NavigationPoint abyss)
    {
        if (!forceMove && spawnManager.GetNextPoint(gamer) is { } target) return target.MovePoint;
        abyss.MoveTo(spawnManager.GetAbyssPoint(gamer));
        return abyss;
    }

    public void OnReachPoint() { }

    /// <summary>A racing bot always turns where it runs.</summary>
    public bool ForceRotation(out float rotation)
    {
        rotation = 0f;
        return false;
    }

    public bool ForceMove() => forceMove;
    public void OnReachForcePoint(float lookY) { }
    public void OnReset() { }
    public bool JumpByAverageVelocity() => true;
    public void SetPause(bool isPause) { }
}
