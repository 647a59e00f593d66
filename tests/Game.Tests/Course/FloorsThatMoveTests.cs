using System.Numerics;
using ToppleRush.Game.Content.Scenes.Tiles;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Physics;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Tests.Course;

/// <summary>The tile-fall course's floors: the platform that carries its riders, and the holes its tiles leave for the bots to see.</summary>
public class FloorsThatMoveTests
{
    [Fact]
    public void A_moving_platform_glides_on_the_level_clock_and_carries_whoever_stands_on_it()
    {
        using var f = new ObstacleFixture();
        var platform = f.Place<MovingObstacle>(new ObstacleMovingPlatformTemplate(new Vector3(8f, 1.2f, 6f), new Vector3(4f, 0, 0), period: 6f,
            timeOffset: 0f, P.Pink, P.Lemon), new Vector3(0, 3f, 0));
        var (_, upright, _) = f.Characters.Spawn(new Vector3(0, 3.2f, 0));
        // where the platform stands at a level time: eased out and back over its 6 s period
        float Travel(float t) => 4f * (1f - MathF.Cos(MathF.Tau * t / 6f)) * 0.5f;
        float t0 = f.Clock.GetFixedLevelTime();
        var start = upright.GetPosition();

        f.Characters.Seconds(1.5f);
        float t1 = f.Clock.GetFixedLevelTime();
        Assert.Equal(Travel(t1), platform.Transform.Position.X, 0.1f);
        var at = upright.GetPosition();
        Assert.InRange(at.X - start.X, Travel(t1) - Travel(t0) - 0.4f, Travel(t1) - Travel(t0) + 0.4f);
        Assert.Equal(3f, at.Y, 0.3f);

        // and back again, the rider still on board
        f.Characters.Seconds(3f);
        float t2 = f.Clock.GetFixedLevelTime();
        Assert.InRange(upright.GetPosition().X - start.X, Travel(t2) - Travel(t0) - 0.4f, Travel(t2) - Travel(t0) + 0.4f);
        Assert.Equal(3f, upright.GetPosition().Y, 0.3f);
    }

    [Fact]
    public void A_fallen_tile_leaves_a_hole_the_bots_see_on_the_obstacle_layer_until_it_is_back()
    {
        using var f = new ObstacleFixture();
        var tiles = f.Place<FallingApartPlatform>(new ObstacleTileFloorTemplate(columns: 2, rows: 1), new Vector3(0, 2f, 0));
        TileHoleTell.Watch(tiles.Object);
        var over = new Vector3(1f, 2.5f, -1f);
        var found = new Collider[4];
        int Seen() => f.Characters.Physics.OverlapSphere(over, 0.4f, found, 1 << GameLayers.Obstacle, QueryTriggers.Collide);

        f.Characters.Seconds(2.5f);
        Assert.Equal(0, Seen());
        // every tile has gone by 3 s + 0.2 s a tile + the shake
        f.Characters.Seconds(3f);
        Assert.All(tiles.segments, s => Assert.False(s.IsSolid));
        Assert.Equal(1, Seen());
        // back from 9 s, a rise each
        f.Characters.Seconds(5f);
        Assert.All(tiles.segments, s => Assert.True(s.IsSolid));
        Assert.Equal(0, Seen());
    }
}
