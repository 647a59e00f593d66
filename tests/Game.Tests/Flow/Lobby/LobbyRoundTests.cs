/*
 * Checks who is in the lobby, where they stand and where they are sent while the players gather.
 * The first test follows the arrival schedule frame by frame, and the second places a bot on its
 * targets and below the floor to see where it is sent next. The last builds a bare lobby by hand
 * to show that it refuses to start with ambiguous checkpoints. The first two share the lobby that
 * StartLobby opens and compare positions through OnSpotOf.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Lobby;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;

namespace ToppleRush.Game.Tests.Flow.Lobby;

public sealed class LobbyRoundTests : LobbyTestBase
{
    /// <summary>
    /// Targets can lie in any of the three holders, so a target id has to be looked up across all
    /// of them.
    /// </summary>
    private CheckPoint[] All => Logic.playerStartPointsHolder!.GetCheckPoints()
        .Concat(Logic.botStartPointsHolder!.GetCheckPoints()).Concat(Logic.respawnPointsHolder!.GetCheckPoints()).ToArray();

    /// <summary>
    /// A checkpoint can have several spots; standing within 1.2 units of any one of them counts.
    /// </summary>
    private static bool OnSpotOf(CheckPoint checkPoint, Gamer gamer) =>
        checkPoint.GetAllTriggers().Any(t => Vector3.Distance(t.SpawnPoint.WorldPosition, gamer.GetPosition()) < 1.2f);

    [Fact]
    public void The_player_starts_at_once_and_the_bots_arrive_on_schedule_each_on_a_spot_of_its_own()
    {
        StartLobby();
        var player = Assert.Single(Logic.Gamers);
        Assert.True(player.isPlayer);
        Assert.Equal(0, player.Id);
        Assert.Contains(Logic.playerStartPointsHolder!.GetCheckPoints(), c => OnSpotOf(c, player));

        var arrived = new HashSet<Gamer>();
        // Ends at twenty gamers, or at 40 s if some never arrive, in which case the count after
        // the loop fails.
        while (LevelTime < 40f)
        {
            Engine.Tick(Frame);
            float now = LevelTime;
            // everyone whose time has come is there, in this very frame, and nobody else
            Assert.Equal(Logic.Schedule.Count(t => t.SpawnTime <= now), Logic.Gamers.Count);
            // Add returns true only the first time, so each bot is checked in the frame it
            // arrives, before it can wander off its spot.
            foreach (var g in Logic.Gamers.Where(g => !g.isPlayer && arrived.Add(g)).ToList())
            {
                Assert.Contains(Logic.botStartPointsHolder!.GetCheckPoints(), c => OnSpotOf(c, g));
                // a group arriving in one frame is spread over the spots, never stacked on one
                foreach (var other in Logic.Gamers.Where(o => o != g))
                    Assert.True(Vector3.Distance(other.GetPosition(), g.GetPosition()) > 1f, $"bot {g.Id} arrived on top of {other.Id} at {g.GetPosition()}");
            }
            if (Logic.Gamers.Count == 20) break;
        }
        Assert.Equal(20, Logic.Gamers.Count);
        // The player takes up one entry of the schedule, so index 1 is the first bot.
        Assert.True(Logic.Schedule[1].SpawnTime >= 3f, "no bot before 3 s");
        Assert.Equal(0, Engine.ExceptionCount);
    }

    [Fact]
    public void A_character_reaching_its_target_gets_another_checkpoint_and_a_fallen_one_goes_to_the_nearest_free_checkpoint()
    {
        StartLobby();
        // Bots come only after 3 s, so the clock has to pass that before First can find one.
        RunUntil(4f);
        var bot = Logic.Gamers.First(g => !g.isPlayer);
        for (int round = 0; round < 8; round++)
        {
            var target = Logic.GetNextPoint(bot)!.Value;
            // Single relies on stage ids being unique over all the holders, the very rule the last
            // test enforces.
            var checkPoint = All.Single(c => c.levelStageId == target.Id);
            // Puts the bot straight onto its target instead of letting it walk; the three frames
            // after it give the lobby time to notice and choose another.
            bot.SpawnOnPoint(checkPoint.GetRandomSpawnPoint(), null);
            for (int i = 0; i < 3; i++) Engine.Tick(Frame);
            Assert.NotEqual(target.Id, Logic.GetNextPoint(bot)!.Value.Id);
        }

        // dropped under the right-hand respawn point, it comes back there rather than on its start pad
        var respawn = Logic.respawnPointsHolder!.GetCheckPoints().OrderByDescending(c => c.Transform.Position.X).First();
        // Thirty units below the spot counts as fallen, yet this respawn point is still the
        // nearest checkpoint.
        var under = respawn.GetAllTriggers()[0].SpawnPoint.WorldPosition - new Vector3(0, 30, 0);
        bot.SpawnOnPoint(under, Quaternion.Identity);
        for (int i = 0; i < 3; i++) Engine.Tick(Frame);
        Assert.True(OnSpotOf(respawn, bot), $"put back at {bot.GetPosition()}");
        Assert.NotEqual(respawn.levelStageId, Logic.GetNextPoint(bot)!.Value.Id);

        // a bot leaving for an abyss heads for the nearest marker, or, in a lobby without any, just for its target
        var nearest = Logic.abyssPoints.OrderBy(a => Vector3.Distance(a.Position, bot.GetPosition())).First();
        Assert.Equal(nearest.Position, Logic.GetAbyssPoint(bot));
        // With no markers left, the same call has to fall back to the bot's current target.
        Logic.abyssPoints = [];
        Assert.Equal(Logic.GetNextPoint(bot)!.Value.MovePoint.WorldPosition, Logic.GetAbyssPoint(bot));
    }

    [Fact]
    public void Checkpoints_sharing_a_stage_id_stop_the_lobby_at_start()
    {
        var engine = Engine;
        // Builds a holder with one checkpoint per stage number, each with two child objects, so a
        // test can choose the ids freely.
        SceneObject Holder(string name, params int[] stages)
        {
            var h = engine.CreateObject(name);
            h.AddComponent<CheckPointsHolder>();
            foreach (int stage in stages)
            {
                var c = h.CreateChild($"CheckPoint {stage}");
                c.AddComponent<CheckPoint>(p => p.levelStageId = stage);
                c.CreateChild("Progress");
                c.CreateChild("Spot");
            }
            return h;
        }
        var logic = engine.CreateObject("Lobby").AddComponent<LobbySpawnLogic>(l =>
        {
            l.playerStartPointsHolder = Holder("Players", 0).GetComponent<CheckPointsHolder>();
            l.botStartPointsHolder = Holder("Bots", 1, 2).GetComponent<CheckPointsHolder>();
            // Stage 1 is already used by the bots' holder, so the clash lies between two holders
            // and not inside one.
            l.respawnPointsHolder = Holder("Respawns", 3, 1).GetComponent<CheckPointsHolder>();
        });
        var e = Assert.Throws<InvalidOperationException>(() => logic.InitLogic(new ManagersContainer()));
        // Only the start is compared, which leaves the message free to go on with details of the
        // clash.
        Assert.StartsWith(LobbySpawnLogic.DuplicateStageMessage, e.Message);
    }
}
