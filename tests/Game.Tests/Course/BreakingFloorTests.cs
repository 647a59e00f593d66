/*
 * Checks when a floor that breaks under a character gives way and whether it mends. Each test
 * places the floor with its origin at height 4, spawns a character just above it and reads
 * `isBroke` and the enabled state of its `floor` as the level clock is run on.
 */
using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;

namespace ToppleRush.Game.Tests.Course;

public class BreakingFloorTests
{
    private static DisappearingPlatform Place(ObstacleFixture f, bool restore)
    {
        var o = f.Engine.Instantiate(new ObstacleBreakingFloorTemplate(width: 4f, length: 4f, restore: restore), new Vector3(0, 4, 2), System.Numerics.Quaternion.Identity);
        return o.GetComponentInChildren<DisappearingPlatform>()!;
    }

    [Fact]
    public void A_floor_gives_way_under_a_character_at_once_mends_a_little_over_ten_seconds_later_and_breaks_again_under_one_still_there()
    {
        using var f = new ObstacleFixture();
        var floor = Place(f, restore: true);
        f.Characters.Steps(2);
        Assert.False(floor.isBroke);
        // No steps are run between this call and the checks below, so `Spawn` itself has to
        // advance the level far enough for the floor to break and the character to drop.
        var (gamer, _, _) = f.Characters.Spawn(new Vector3(0, 4.05f, 0));
        Assert.True(floor.isBroke);
        Assert.False(floor.floor!.Enabled);
        Assert.True(gamer.GetPosition().Y < 3.9f, $"the character did not drop through: at {gamer.GetPosition()}");

        // Still broken after 9.5 s and whole after 10.1 s, which brackets the mending time counted
        // from the end of `Spawn`.
        f.Characters.Seconds(9.5f);
        Assert.True(floor.isBroke);
        f.Characters.Seconds(0.6f);
        Assert.False(floor.isBroke);
        Assert.True(floor.floor.Enabled);

        gamer.SpawnOnPoint(new Vector3(0, 4.05f, 0), System.Numerics.Quaternion.Identity);
        f.Characters.Steps(3);
        Assert.True(floor.isBroke);
    }

    [Fact]
    public void A_floor_without_mending_stays_broken_for_the_rest_of_the_level()
    {
        using var f = new ObstacleFixture();
        var floor = Place(f, restore: false);
        f.Characters.Spawn(new Vector3(0, 4.05f, 0));
        Assert.True(floor.isBroke);
        f.Characters.Seconds(11f);
        Assert.True(floor.isBroke);
        Assert.False(floor.floor!.Enabled);
    }
}
