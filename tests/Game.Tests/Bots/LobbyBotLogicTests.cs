/*
 * Follows a lobby bot from reaching a point through its stay there, checking the rhythm of its
 * hops, its headings and the end of the stay. Lobby builds a new course for each seed, and the
 * test tries seeds until one makes the bot stay.
 */
using System.Numerics;
using ToppleRush.Game.Bots;

namespace ToppleRush.Game.Tests.Bots;

public sealed class LobbyBotLogicTests
{
    private static (BotCourse course, LobbyBotLogic logic) Lobby(int seed)
    {
        var course = new BotCourse(gap: false);
        // Seeding comes before the component is created and initialised, so whatever either draws
        // already depends on the seed.
        course.Engine.Random.Reseed(seed);
        var logic = course.Engine.CreateObject("Lobby Bot").AddComponent<LobbyBotLogic>();
        var (gamer, _) = course.Bot(new Vector3(0, 0, 6));
        logic.Init(gamer, course.Round);
        return (course, logic);
    }

    [Fact]
    public void A_staying_bot_hops_every_two_seconds_to_a_new_heading_for_half_a_minute()
    {
        for (int seed = 1; seed < 20; seed++)
        {
            var (course, logic) = Lobby(seed);
            using var _ = course;
            course.Steps(1);
            float reached = course.Now;
            logic.OnReachPoint();
            if (!logic.IsStaying)
            {
                Assert.True(logic.ForceMove(), "a bot that does not stay leaves for an abyss");
                continue;
            }
            var hops = new List<float>();
            var headings = new HashSet<float>();
            // The window runs 2 s past the half minute, so a hop made too late would be caught.
            while (course.Now < reached + 32f)
            {
                course.Steps(1);
                if (logic.IsJumping()) hops.Add(course.Now - reached);
                if (logic.ForceRotation(out float r)) headings.Add(r);
            }
            Assert.InRange(hops[0], 1.99f, 2.05f);
            Assert.All(hops.Zip(hops.Skip(1)), p => Assert.InRange(p.Second - p.First, 1.99f, 2.05f));
            Assert.True(hops[^1] < 30f, "no hop at or after 30 s");
            // Hops near 2, 4 and so on up to 28 s make 14; the one due at about 30 s must not
            // come.
            Assert.Equal(14, hops.Count);
            Assert.True(logic.CanMove(), "the stay is over");
            Assert.True(headings.Count >= 10);
            return;
        }
        Assert.Fail("no seed made the bot stay");
    }
}
