/*
 * Runs one four-point line through the combinations of world space and looping, checking its
 * length, a transformed point and its registration in RenderWorld, which must be added before the
 * line is created.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Tests.Rendering;

public class LineStripTests
{
    [Theory]
    [InlineData(false, false, 6f)]
    [InlineData(false, true, 8f)]
    [InlineData(true, false, 3f)]
    [InlineData(true, true, 4f)]
    public void Points_follow_the_object_unless_in_world_space_and_a_loop_closes_the_line(bool worldSpace, bool loop, float length)
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderWorld());
        var line = engine.CreateObject("aim").At(5, 0, 0).Scaled(2f).AddComponent<LineStrip>(l => { l.WorldSpace = worldSpace; l.Loop = loop; });
        line.SetPoints([Vector3.Zero, Vector3.UnitX, new Vector3(1, 1, 0), Vector3.UnitY]);

        // The points are corners of a unit square: three sides make 3, the closing side 4, and the
        // object's scale of 2 doubles both outside world space.
        Assert.Equal(length, line.Length, 4);
        Assert.Equal(worldSpace ? new Vector3(1, 1, 0) : new Vector3(7, 2, 0), line.WorldPoint(2));
        Assert.Contains(line, engine.Get<RenderWorld>().Lines);
        line.Enabled = false;
        Assert.DoesNotContain(line, engine.Get<RenderWorld>().Lines);
    }
}
