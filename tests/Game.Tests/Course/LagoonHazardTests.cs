/*
 * Places one hazard at a time in a bare fixture and compares it with its level-clock formula, then
 * with what happens to a character in its way. `PositionAt` and `RotationAt` give the pose for any
 * level time without running the level, so timing is checked exactly, while the physical results
 * get wider margins.
 */
using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Core;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Tests.Course;

/// <summary>The hazards and moving floors first built for the lagoon: turntables, lifts, flippers and roving spinners.</summary>
public class LagoonHazardTests
{
    [Fact]
    public void A_turntable_carries_a_character_standing_on_it_round_the_way_its_floor_turns_and_faster_at_the_rim()
    {
        using var f = new ObstacleFixture();
        var top = new Vector3(0, ObstacleDiscTemplate.Thickness, 0);
        var disc = f.Place<RotatingObstacle>(new ObstacleDiscTemplate(5f, 6f, 0f, P.Aqua), top);
        var (_, nearRim, _) = f.Characters.Spawn(top + new Vector3(4f, 0.1f, 0));
        // 1.5 units from the axis against 4 for the other character. Speed grows with the
        // distance, so this one should move about 0.38 times as far, well below the 0.6 allowed at
        // the end.
        var (_, nearMiddle, _) = f.Characters.Spawn(top + new Vector3(0, 0.1f, -1.5f));
        f.Characters.Steps(10);
        var rimStart = nearRim.GetPosition();
        var middleStart = nearMiddle.GetPosition();
        f.Characters.Seconds(0.5f);

        // where a point of the floor under the rim runner went in the same half second
        float now = f.Clock.GetFixedLevelTime();
        // The right-hand factor is applied first: it undoes the rotation of half a second ago and
        // the present one is then added, leaving just the turn made in between.
        var floorTurn = disc.RotationAt(now) * Quaternion.Inverse(disc.RotationAt(now - 0.5f));
        var floorMoved = Vector3.Transform(rimStart - top, floorTurn) - (rimStart - top);
        var moved = nearRim.GetPosition() - rimStart;
        // Height is dropped from both vectors so that a character settling on the disc does not
        // affect the comparison.
        moved.Y = floorMoved.Y = 0f;
        // A dot product of unit vectors above 0.95 means the directions differ by less than about
        // 18 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(floorMoved)) > 0.95f, $"carried {moved}, the floor moved {floorMoved}");
        Assert.InRange(moved.Length(), floorMoved.Length() * 0.8f, floorMoved.Length() * 1.2f);
        Assert.True(Vector3.Distance(nearMiddle.GetPosition(), middleStart) < moved.Length() * 0.6f, "the middle carries as hard as the rim");
    }

    [Fact]
    public void A_lift_rises_by_its_travel_at_half_its_period_and_carries_whoever_stands_on_it()
    {
        using var f = new ObstacleFixture();
        var bottom = new Vector3(0, 1.5f, 0);
        var lift = f.Place<MovingObstacle>(new ObstacleLiftTemplate(3f, 2f, 4f, 0f, P.Mint), bottom);
        Assert.True(Vector3.Distance(bottom, lift.PositionAt(0f)) < 1e-3f);
        // The lift travels 2 units in a period of 4 s, so at 2 s it stands at its highest point.
        Assert.True(Vector3.Distance(bottom + new Vector3(0, 2f, 0), lift.PositionAt(2f)) < 1e-3f);

        var (_, rider, _) = f.Characters.Spawn(bottom + new Vector3(0.5f, 0.2f, 0));
        while (f.Clock.GetFixedLevelTime() < 2f) f.Characters.Steps(1);
        Assert.InRange(rider.GetPosition().Y, bottom.Y + 1.8f, bottom.Y + 2.3f);
        // Riding on the lift must not be recorded as being hit by it.
        Assert.Empty(f.Hits);
    }

    [Fact]
    public void A_flipper_swats_out_by_its_swing_at_half_its_period_and_knocks_over_a_character_in_its_sweep()
    {
        using var f = new ObstacleFixture();
        // laid along -Z (yaw 90), swatting in towards +X
        var flipper = f.Place<LimitedRotationObstacle>(new ObstacleFlipperTemplate(6f, -75f, 3f, 0f, P.Pink), new Vector3(-4, 0, 0), yaw: 90f);
        var rest = MathEx.AngleAxis(90f, Vector3.UnitY);
        Assert.True(MathEx.Angle(rest, flipper.RotationAt(0f)) < 0.05f);
        Assert.True(MathEx.Angle(rest * MathEx.AngleAxis(-75f, Vector3.UnitY), flipper.RotationAt(1.5f)) < 0.05f);
        // At half the period the yaw is 90 - 75 = 15 degrees. The 6-unit arm then reaches 6 × cos
        // 15° ≈ 5.8 along X from its pivot at -4, so the tip is near X = 1.8.
        var tip = Vector3.Transform(new Vector3(6f, 0, 0), flipper.RotationAt(1.5f)) + new Vector3(-4, 0, 0);
        Assert.True(tip.X > -0.5f, $"the swatted tip reaches {tip}, not across the lane");

        // Seen from the pivot, this spot is about 3.9 units away at a yaw near 40 degrees. That is
        // within the arm's length and between its rest at 90 and its end at 15.
        var (gamer, _, _) = f.Characters.Spawn(new Vector3(-1f, 0, -2.5f));
        f.Characters.Seconds(1.6f);
        Assert.Contains(f.Hits, h => h.Gamer == gamer);
        Assert.Same(gamer.ragdollController, gamer.CurrentController);
    }

    [Fact]
    public void A_roving_spinner_rolls_across_and_back_while_its_bar_turns_and_sweeps_a_character_in_its_way()
    {
        using var f = new ObstacleFixture();
        var spinner = f.Place<RotatingAndMovingObstacle>(new ObstacleRovingSpinnerTemplate(7f, 10f, 2f, 8f, 0f, P.Cherry), new Vector3(-5, 0, 0));
        // The start is X = -5 and the travel 10, so the spinner is at 5 after half of its 8 s
        // period and back at the start after all of it.
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), spinner.PositionAt(4f)) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(-5, 0, 0), spinner.PositionAt(8f)) < 1e-3f);
        // two turns a cycle: a half turn by a quarter of it
        Assert.True(MathEx.Angle(MathEx.AngleAxis(-180f, Vector3.UnitY), spinner.RotationAt(2f)) < 0.05f);

        // clear of the drum as it passes, but in the bar's sweep half a second later
        var (gamer, _, _) = f.Characters.Spawn(new Vector3(0, 0, -2f));
        f.Characters.Seconds(3f);
        Assert.Contains(f.Hits, h => h.Gamer == gamer);
    }
}
