/*
 * Checks how a checkpoint builds its trigger boxes from its child objects and picks spots that are
 * free. Tests build a small hierarchy in an engine without a window, then call Init, which must
 * come after the children are in place because it makes the triggers from them. Characters are
 * stood in as colliders, and the engine has to tick before a search can see them. The last test
 * needs no scene and checks which recorded track a NavigationPoint offers to a bot type.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Tests.Flow;

public sealed class CheckPointTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly Scene scene;

    /// <summary>
    /// The layers must be defined before objects are made, since whether a body occupies a spot
    /// depends on its layer.
    /// </summary>
    public CheckPointTests()
    {
        PlatformSystems.AddDefaults(engine, window: false);
        GameLayers.Define(engine.Layers);
        scene = engine.Scenes.Active;
    }

    /// <summary>A checkpoint with a progress box and spots 3 apart along X; "Spot 2" holds a nested spot of its own.</summary>
    private CheckPoint MakeCheckPoint(int spots = 4)
    {
        var root = engine.CreateObject("CheckPoint", scene);
        var checkPoint = root.AddComponent<CheckPoint>();
        // Must be the first child, because Init takes the first descendant as the progress box and
        // the rest as spots.
        engine.CreateObject("Progress", scene).Transform.SetParent(root.Transform);
        for (int i = 0; i < spots; i++)
        {
            var spot = engine.CreateObject($"Spot {i + 1}", scene);
            spot.Transform.SetParent(root.Transform);
            spot.Transform.Position = new Vector3(i * 3, 0, 0);
        }
        // Init is left to the caller, so a test can add more children or choose the callback
        // first.
        return checkPoint;
    }

    /// <summary>
    /// Stands a box 1.8 high with its centre at the given point, so Y 0.9 puts its feet at 0. It is
    /// 0.6 wide and spots are 3 apart, so it covers one spot only. The tick lets physics take in
    /// the new collider.
    /// </summary>
    private void Stand(Vector3 at, int layer = GameLayers.Character)
    {
        var body = engine.CreateObject("Standing", scene);
        body.Layer = layer;
        body.Transform.Position = at;
        body.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 1.8f, 0.6f));
        engine.Tick(1.0 / 60);
    }

    [Fact]
    public void The_first_descendant_is_the_progress_box_and_every_other_one_a_spot_in_hierarchy_order()
    {
        var checkPoint = MakeCheckPoint(3);
        var nested = engine.CreateObject("Nested", scene);
        // Child 0 is the progress box, so child 1 is "Spot 1". Its nested object therefore comes
        // right after it and before "Spot 2" in the expected order.
        nested.Transform.SetParent(checkPoint.Transform.GetChild(1));
        checkPoint.Init((_, _) => { });

        Assert.Equal("Progress", checkPoint.checkPointTrigger!.Object.Name);
        Assert.Equal(["Spot 1", "Nested", "Spot 2", "Spot 3"], checkPoint.spawnTriggers!.Select(t => t.Object.Name));
        foreach (var spot in checkPoint.GetAllTriggers())
        {
            Assert.True(spot.GetComponent<BoxCollider>()!.IsTrigger);
            // A spot only senses overlaps, so it needs a trigger collider and no body of its own.
            Assert.Null(spot.GetComponent<RigidBody>());
            Assert.Equal(spot.Transform.Position, spot.SpawnPoint.WorldPosition);
        }
    }

    [Fact]
    public void Spots_with_a_character_on_them_are_not_free_and_a_full_checkpoint_falls_back_on_all_spots()
    {
        var checkPoint = MakeCheckPoint();
        checkPoint.Init(null);
        var spots = checkPoint.GetAllTriggers().Select(t => t.SpawnPoint).ToList();

        Stand(new Vector3(3, 0.9f, 0));
        // Something on the default layer does not occupy a spot: only the one at X = 3, spots[1],
        // is missing from the free ones.
        Stand(new Vector3(6, 0.9f, 0), layer: LayerTable.DefaultLayer);
        Assert.Equal([spots[0], spots[2], spots[3]], checkPoint.GetFreeSpots([]));
        // The argument lists spots to leave out although nobody stands on them.
        Assert.Equal([spots[2], spots[3]], checkPoint.GetFreeSpots([spots[0]]));
        Assert.Equal(spots[0], checkPoint.GetFirstFreeSpot());

        Stand(new Vector3(0, 0.9f, 0));
        // X = 6 needs a second body, on the character layer this time, before the checkpoint is
        // full.
        Stand(new Vector3(6, 0.9f, 0));
        Stand(new Vector3(9, 0.9f, 0));
        Assert.False(checkPoint.HasFreeSpots());
        Assert.Equal(spots[0], checkPoint.GetFirstFreeSpot());
        // With four equally likely spots, 40 picks miss a given one with a chance of 0.75^40,
        // about 1 in 100,000, so seeing all four is practically certain.
        var picked = Enumerable.Range(0, 40).Select(_ => checkPoint.GetRandomFreeSpotOrRandom()).Distinct().ToList();
        Assert.Equal(4, picked.Count);
    }

    [Fact]
    public void A_checkpoint_without_a_callback_ignores_what_runs_through_it()
    {
        var checkPoint = MakeCheckPoint(1);
        checkPoint.Init(null);
        var runner = engine.CreateObject("Runner", scene);
        runner.Layer = GameLayers.Character;
        runner.Transform.Position = new Vector3(0, 5, 0);
        runner.AddComponent<RigidBody>();
        runner.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 1.8f, 0.6f));
        // Enlarged so that the falling runner surely passes through the box and sets off its
        // trigger event, which has no callback to call.
        checkPoint.checkPointTrigger!.boxCollider!.Size = new Vector3(4, 4, 4);
        engine.RunFor(1.5);
        // Falling from 5 to below -1 proves that the box does not hold the runner up; the
        // exception count proves that the missing callback did no harm.
        Assert.True(runner.Transform.Position.Y < -1f, "the runner fell through the progress box");
        Assert.Equal(0, engine.ExceptionCount);
    }

    [Theory]
    [InlineData(BotType.NotSet, null)]
    [InlineData(BotType.Noob, null)]
    [InlineData(BotType.Default, "default.json")]
    [InlineData(BotType.Pro, "pro.json")]
    public void A_spot_offers_a_recorded_track_only_for_a_bot_type_that_has_some(BotType type, string? expected)
    {
        // Both lists are filled for all four cases, so a null result comes from the bot type and
        // not from a lack of files.
        var point = new NavigationPoint(Vector3.Zero);
        point.AddDefaultInputsTrackFiles(["default.json"]);
        point.AddProInputsTrackFiles(["pro.json"]);
        Assert.Equal(expected, point.GetRandomInputTrackFile(type, engine.Random));
    }

    /// <summary>
    /// Runs after each test case, so no objects or physics state pass from one case to the next.
    /// </summary>
    public void Dispose() => engine.Dispose();
}
