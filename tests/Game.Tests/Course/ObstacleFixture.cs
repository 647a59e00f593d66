using System.Numerics;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Course;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Tests.Characters;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Tests.Course;

/// <summary>Characters on a flat ground with a level clock; obstacles are placed from their templates and initialised like the obstacles manager does.</summary>
internal sealed class ObstacleFixture : IDisposable
{
    public CharacterFixture Characters { get; } = new();
    public Engine Engine => Characters.Engine;
    public TimeSyncManager Clock { get; private set; } = null!;
    public List<HitData> Hits { get; } = new();

    public ObstacleFixture() => StartLevelClock();

    /// <summary>The level clock starts now, as when a level scene starts.</summary>
    public void StartLevelClock() => Clock = Engine.CreateObject("Level Managers").AddComponent<TimeSyncManager>();

    /// <summary>Places an obstacle and initialises it; hits are recorded, then handed to the gamer as the damage system does.</summary>
    public T Place<T>(Template template, Vector3 position, float yaw = 0f, bool deliver = true) where T : Obstacle
    {
        var o = Engine.Instantiate(template, position, MathEx.AngleAxis(yaw, Vector3.UnitY));
        var obstacle = o.GetComponentInChildren<T>() ?? throw new InvalidOperationException($"{template.Name} has no {typeof(T).Name}");
        obstacle.Init(hit => { Hits.Add(hit); if (deliver) hit.Gamer.Damage(hit); }, Clock);
        return obstacle;
    }

    public void Dispose() => Characters.Dispose();
}
