using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Course;

/// <summary>The level's hazards: once the scene is wired, every active obstacle gets the level clock and sends its hits to the damage system.</summary>
[Singleton]
public sealed class ObstaclesManager : Behaviour, IPostResolved
{
    [Inject] private DamageSystem damageSystem = null!;
    [Inject] private TimeSyncManager timeSyncManager = null!;

    private Obstacle[] obstacles = [];

    public IReadOnlyList<Obstacle> Obstacles => obstacles;

    public void PostResolved()
    {
        obstacles = Engine.Scenes.FindAll<Obstacle>().ToArray();
        foreach (var obstacle in obstacles) obstacle.Init(OnDamage, timeSyncManager);
    }

    public void OnDamage(HitData hitData) => damageSystem.Damage(hitData);
}
