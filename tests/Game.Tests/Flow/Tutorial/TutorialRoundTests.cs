/*
 * Plays the tutorial scene without a window by placing the player on triggers instead of steering
 * it there. Start loads the scene and waits for the player; RunThrough and Fall then move it and
 * run physics steps, after which the tests read the passed stage, the position, the preferences
 * and the store. The properties search the loaded scenes on each use, so they work only once Start
 * has brought the round up. One test builds a miswired copy of the scene and reads the load errors
 * instead.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Tutorial;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Progression;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;

namespace ToppleRush.Game.Tests.Flow.Tutorial;

/// <summary>The real "Tutorial" scene on a headless engine.</summary>
public sealed class TutorialRoundTests : ContextTestBase
{
    private const double Frame = 1.0 / 60;

    protected override void Configure(Engine engine)
    {
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
    }

    private TutorialSpawnLogic Logic => Engine.Scenes.FindAll<TutorialSpawnLogic>().Single();
    private Gamer Player => Logic.Player!;
    private CheckPoint[] CheckPoints => Logic.checkPointsHolder!.GetCheckPoints();
    private IPreferenceManager Prefs => GlobalContext.Of(Engine).GetBean<IPreferenceManager>();

    /// <summary>
    /// Ticks at most 10 frames and stops as soon as the player exists. FirstOrDefault tolerates a
    /// scene whose logic has not appeared yet; if the player never comes, the caller's own checks
    /// fail.
    /// </summary>
    private void Start(string scene = BaseScene.Tutorial)
    {
        LoadScene(scene);
        for (int i = 0; i < 10 && Engine.Scenes.FindAll<TutorialSpawnLogic>().FirstOrDefault()?.Player == null; i++) Engine.Tick(Frame);
    }

    /// <summary>
    /// Counts physics steps and not frames, because trigger entries are reported by the physics and
    /// a frame need not contain exactly one step.
    /// </summary>
    private void RunSteps(int steps)
    {
        long target = Engine.Time.StepCount + steps;
        while (Engine.Time.StepCount < target) Engine.Tick(Frame);
    }

    /// <summary>
    /// A checkpoint can have several triggers with a spawn point each; being within 1.2 of one of
    /// them is enough.
    /// </summary>
    private static bool OnSpotOf(CheckPoint checkPoint, Gamer gamer) =>
        checkPoint.GetAllTriggers().Any(t => Vector3.Distance(t.SpawnPoint.WorldPosition, gamer.GetPosition()) < 1.2f);

    /// <summary>Puts the player just before a trigger and then on it, so the physics reports the entry.</summary>
    private void RunThrough(Vector3 at)
    {
        // Starting 4 away along Z puts the player outside the trigger first, so the second
        // placement is a real entry even if it already stood there.
        Player.SpawnOnPoint(at + new Vector3(0, 0.2f, 4f), Quaternion.Identity);
        RunSteps(2);
        Player.SpawnOnPoint(at + new Vector3(0, 0.2f, 0), Quaternion.Identity);
        RunSteps(3);
    }

    private void Fall()
    {
        // 12 to the side clears the course and 30 down counts as a fall; the steps after it leave
        // time for the player to be put back.
        Player.SpawnOnPoint(Player.GetPosition() + new Vector3(12, -30, 0), Quaternion.Identity);
        RunSteps(3);
    }

    private Vector3 ProgressBox(int stage) => CheckPoints[stage].checkPointTrigger!.Transform.Position;

    [Fact]
    public void The_player_starts_alone_on_the_first_checkpoint_and_a_fall_returns_to_the_last_checkpoint_reached_never_an_earlier_one()
    {
        Start();
        Assert.Empty(Errors);
        Assert.True(OnSpotOf(CheckPoints[0], Player), $"started at {Player.GetPosition()}");
        Assert.True(Logic.IsGameStarted());
        Assert.False(Logic.NeedCountdown());
        // One checkpoint for each lesson, which is what lets a stage number serve as an index into
        // CheckPoints.
        Assert.Equal(TutorialCourse.Lessons.Count, CheckPoints.Length);

        // before any checkpoint: back to the first one
        Fall();
        Assert.True(OnSpotOf(CheckPoints[0], Player), $"put back at {Player.GetPosition()}");

        // Goes straight to checkpoint 3 without touching 1 or 2, so the stage is set by the
        // trigger entered and not by counting entries.
        RunThrough(ProgressBox(3));
        Assert.Equal(3, Logic.GetPassedStage(Player));
        // running back through an earlier checkpoint keeps the way back where it was
        RunThrough(ProgressBox(1));
        Assert.Equal(3, Logic.GetPassedStage(Player));
        Fall();
        Assert.True(OnSpotOf(CheckPoints[3], Player), $"put back at {Player.GetPosition()}");
        Assert.Equal(0, Engine.ExceptionCount);
    }

    [Fact]
    public void The_finish_stops_the_player_and_pays_experience_and_rewards_once_however_often_it_is_entered()
    {
        Start();
        var line = Logic.finishTrigger!.Transform.Position;
        RunThrough(line);
        Assert.True(Logic.IsDone);
        Assert.True(Prefs.LoadValue(DataSaveKeys.TutorialFinishedKey, false));
        // Experience and skins after the first finish are the baseline that the repeated finishes
        // below must leave unchanged.
        int experience = Prefs.LoadValue(DataSaveKeys.ExperienceKey, 0);
        string skins = Engine.Store.GetString(PlayerClothesKeys.OpenSkinsProgress) ?? "";
        Assert.True(experience > 0, "the first finish pays experience");
        Assert.True(Engine.Scenes.FindAll<RewardView>().Single().IsOpen, "the reward screen follows");

        // the player stands still on the line rather than coasting on
        var before = Player.GetPosition();
        RunSteps(30);
        var moved = Player.GetPosition() - before;
        // Height is left out, so settling onto the ground does not count as moving on.
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.5f, $"moved {moved} after the finish");

        for (int i = 0; i < 3; i++) RunThrough(line);
        // The cheat is a second way to finish and must not pay again either.
        Logic.WinCheat();
        Assert.Equal(experience, Prefs.LoadValue(DataSaveKeys.ExperienceKey, 0));
        Assert.Equal(skins, Engine.Store.GetString(PlayerClothesKeys.OpenSkinsProgress) ?? "");
        Assert.Equal(0, Engine.ExceptionCount);
    }

    [Fact]
    public void A_checkpoint_whose_stage_id_is_not_its_place_in_the_holder_is_a_load_error_naming_it()
    {
        AddScene("Tutorial Miswired", b =>
        {
            new TutorialScene().Build(b);
            var holder = b.Scene.Roots.Single(r => r.Name == "CheckPoints");
            // Index 2 is the third checkpoint, whose id should equal its place; 7 breaks that rule
            // in an otherwise normal scene.
            holder.GetComponentsInChildren<CheckPoint>(includeInactive: true)[2].levelStageId = 7;
        });
        LoadScene("Tutorial Miswired");
        for (int i = 0; i < 10; i++) Engine.Tick(Frame);
        // Matches on the text, so exactly one error may name this id while unrelated errors do not
        // matter here.
        var error = Assert.Single(Errors, e => e.Contains("stage id 7"));
        Assert.Contains($"CheckPoint {TutorialCourse.Lessons[2].Title}", error);
        Assert.Contains("number 2", error);
    }
}
