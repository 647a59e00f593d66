/*
 * Builds navigation meshes from a few boxes, polygons and links, then checks nearest-point and
 * path queries against positions worked out from the shapes. Sources are collected first,
 * NavMeshBuilder turns them into a mesh, and queries run on the result, writing paths into a
 * NavPath owned by the caller. NavMeshTests covers ground, authored links and bad input, and
 * DropLinkTests covers links the builder makes itself. TwoPlatforms is shared with the agent
 * tests.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;

namespace ToppleRush.Platform.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>Two 10 x 6 platforms with their tops at y = 0, x from -5 to 5 and from 11 to 21, a 6-unit gap between.</summary>
    internal static NavMeshSources TwoPlatforms(bool link = true, bool bidirectional = true)
    {
        var sources = new NavMeshSources()
            .AddBox(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 6), Quaternion.Identity)
            .AddBox(new Vector3(16, -0.5f, 0), new Vector3(10, 1, 6), Quaternion.Identity);
        // Both ends float 0.3 above the platforms, and the build moves them down to y = 0. In X
        // they lie inside the ground left after erosion, which ends at 4.5 and starts again at
        // 11.5.
        if (link) sources.AddLink(new Vector3(4.2f, 0.3f, 0), new Vector3(11.8f, 0.3f, 0), NavAreas.Jump, bidirectional);
        return sources;
    }

    [Fact]
    public void A_path_between_two_platforms_crosses_the_authored_link()
    {
        var mesh = NavMeshBuilder.Build(TwoPlatforms());
        Assert.Empty(mesh.Warnings);
        var link = Assert.Single(mesh.Links);
        Assert.Equal(NavAreas.Jump, link.Area);
        Assert.True(link.Authored);
        Assert.Equal(new Vector3(4.2f, 0, 0), link.Start);

        var path = new NavPath();
        Assert.True(mesh.FindPath(new Vector3(-3, 0, 2), new Vector3(19, 0, -2), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // A Link of 0 or more marks the corner where a link is entered, and the corner after it is
        // the far end. The index must be above 0, because corner 0 is the start and -1 means no
        // link was used.
        int at = path.Points.ToList().FindIndex(p => p.Link >= 0);
        Assert.True(at > 0, "the path takes the link");
        Assert.Equal(new Vector3(4.2f, 0, 0), path[at].Position);
        Assert.Equal(new Vector3(11.8f, 0, 0), path[at + 1].Position);
        Assert.Equal(new Vector3(-3, 0, 2), path[0].Position);
        Assert.Equal(new Vector3(19, 0, -2), path[path.Count - 1].Position);
        // String pulling leaves no needless corners on open ground: start, link start, link end, goal.
        Assert.Equal(4, path.Count);
    }

    [Fact]
    public void Without_a_way_across_the_path_is_partial_and_a_one_way_link_only_goes_one_way()
    {
        // One NavPath serves all the searches below, so each search has to replace what the last
        // one left.
        var path = new NavPath();
        var isolated = NavMeshBuilder.Build(TwoPlatforms(link: false));
        // FindPath returns true for a partial path as well; only Status tells whether the goal was
        // reached.
        Assert.True(isolated.FindPath(new Vector3(-3, 0, 0), new Vector3(19, 0, 0), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The path stops at the edge nearest the goal: the platform ends at 5, less the agent
        // radius of 0.5.
        Assert.InRange(path[path.Count - 1].Position.X, 4.4f, 4.6f);

        var oneWay = NavMeshBuilder.Build(TwoPlatforms(bidirectional: false));
        oneWay.FindPath(new Vector3(-3, 0, 0), new Vector3(19, 0, 0), path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        oneWay.FindPath(new Vector3(19, 0, 0), new Vector3(-3, 0, 0), path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    [Fact]
    public void Ground_is_eroded_by_the_agent_radius_and_links_too_far_from_it_are_left_out()
    {
        var sources = new NavMeshSources().AddBox(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 6), Quaternion.Identity)
            .AddLink(new Vector3(0, 0, 0), new Vector3(0, 0, 30));
        // The link's far end, at z = 30, is 27.5 from the eroded ground. The link is dropped with
        // a warning and the rest of the mesh is still built.
        var mesh = NavMeshBuilder.Build(sources, new NavMeshBuildSettings { AgentRadius = 0.5f });
        Assert.True(mesh.FindNearest(new Vector3(8, 0, 5), 10, NavAreas.AllAreas, out var hit));
        // The platform corner at (5, 3) moves in by the radius of 0.5 on both axes.
        Assert.Equal(new Vector3(4.5f, 0, 2.5f), hit.Position);
        Assert.Empty(mesh.Links);
        Assert.Contains("more than 1 from the mesh", Assert.Single(mesh.Warnings));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, true)]
    [InlineData(44f, true)]
    [InlineData(50f, false)]
    [InlineData(80f, false)]
    public void Only_surfaces_up_to_the_slope_limit_are_ground(float tilt, bool walkable)
    {
        var ramp = new NavMeshSources().AddBox(new Vector3(0, 0, 0), new Vector3(6, 0.5f, 6), MathEx.FromEulerDegrees(tilt, 0, 0));
        var mesh = NavMeshBuilder.Build(ramp, new NavMeshBuildSettings { AgentRadius = 0.25f });
        Assert.Equal(walkable, mesh.FindNearest(new Vector3(0, 0.5f, 0), 2f, NavAreas.AllAreas, out var hit));
        if (walkable)
        {
            // The top face lies 0.25 from the box centre, measured along its normal, so straight
            // above the centre it is 0.25 / cos(tilt) high: about 0.29 at 30 degrees. The hit must
            // therefore be at the height straight below the query, as the nearest point along the
            // normal would be at about 0.34.
            float expected = 0.25f / MathF.Cos(tilt * MathF.PI / 180f);
            Assert.Equal(expected, hit.Position.Y, 2);
        }
    }

    [Fact]
    public void A_wall_standing_on_the_floor_cuts_it_and_paths_go_round()
    {
        // The wall covers x from -0.5 to 0.5 and z from -9 to 5. At its -Z end only 1 unit of
        // floor remains, which the radius of 0.5 taken from both sides uses up, so the way round
        // is past z = 5.
        var sources = new NavMeshSources()
            .AddBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Quaternion.Identity)
            .AddBox(new Vector3(0, 1.5f, -2), new Vector3(1, 3, 14), Quaternion.Identity);
        var mesh = NavMeshBuilder.Build(sources);
        // Wall and radius together clear the ground out to x = 1 on both sides, so nothing lies
        // within 0.5 of the centre.
        Assert.False(mesh.FindNearest(new Vector3(0, 0, 0), 0.5f, NavAreas.AllAreas, out _), "no ground under the wall");
        var path = new NavPath();
        Assert.True(mesh.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.Count >= 3);
        Assert.All(path.Points, p => Assert.True(MathF.Abs(p.Position.X) >= 0.99f || p.Position.Z >= 5f - 0.01f, $"corner {p.Position} lies in the wall's reach"));
        // The bounds are detours through (0, 5), about 14.1, and through (0, 6), about 15.6. Going
        // round the cleared corners at (-1, 5.5) and (1, 5.5) comes to about 15.6.
        Assert.InRange(path.Length, 2 * MathF.Sqrt(25 + 25), 2 * MathF.Sqrt(25 + 36) + 0.1f);
    }

    [Fact]
    public void Nearest_point_respects_distance_and_area_mask_and_authored_polygons_keep_their_area()
    {
        const int Sticky = 5;
        var sources = new NavMeshSources()
            .AddBox(new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), Quaternion.Identity)
            .AddPolygon([new Vector3(10, 0, -1), new Vector3(12, 0, -1), new Vector3(12, 0, 1), new Vector3(10, 0, 1)], Sticky);
        var mesh = NavMeshBuilder.Build(sources);
        Assert.True(mesh.FindNearest(new Vector3(11, 0.5f, 0), 1f, NavAreas.AllAreas, out var hit));
        Assert.Equal(Sticky, hit.Area);
        Assert.Equal(new Vector3(11, 0, 0), hit.Position);
        // Authored polygons are not eroded: their corner is still ground.
        Assert.True(mesh.FindNearest(new Vector3(10, 0, 1), 0.01f, NavAreas.AllAreas, out _));
        // Same query as above, with only the polygon's own area taken out of the mask.
        Assert.False(mesh.FindNearest(new Vector3(11, 0.5f, 0), 1f, ~NavAreas.Mask(Sticky), out _));
        Assert.False(mesh.FindNearest(new Vector3(6, 0, 0), 1f, NavAreas.AllAreas, out _));
        // Both shapes are within 6: the box's ground, eroded to x = 1.5, is 3.5 away and the
        // polygon 5 away. The nearer one must win.
        Assert.True(mesh.FindNearest(new Vector3(5, 0, 0), 6f, NavAreas.AllAreas, out hit));
        Assert.Equal(new Vector3(1.5f, 0, 0), hit.Position);
    }

    [Fact]
    public void Bad_sources_and_settings_are_clear_errors()
    {
        // Bad coordinates are refused when the source is added, so the error points at the call
        // that supplied them. MaxSlope, further down, is checked only by Build.
        Assert.Contains("not finite", Assert.Throws<ArgumentException>(() => new NavMeshSources().AddLink(new Vector3(float.NaN, 0, 0), Vector3.Zero)).Message);
        // These three points all have z = 0, so the polygon stands on edge like a wall and has no
        // upward side to walk on.
        Assert.Contains("upright", Assert.Throws<ArgumentException>(() => new NavMeshSources().AddPolygon([Vector3.Zero, Vector3.UnitY, new Vector3(1, 1, 0)])).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavMeshSources().AddBox(Vector3.Zero, Vector3.One, Quaternion.Identity, area: 40));
        Assert.Contains("MaxSlope", Assert.Throws<ArgumentOutOfRangeException>(() => NavMeshBuilder.Build(new NavMeshSources(), new NavMeshBuildSettings { MaxSlope = 95 })).Message);
        // Having no sources is not an error; the result is an empty mesh.
        Assert.True(NavMeshBuilder.Build(new NavMeshSources()).IsEmpty);
    }
}

public class DropLinkTests
{
    /// <summary>A ledge 1.5 above a floor, its open +X edge over the floor.</summary>
    private static NavMeshSources Ledge() => new NavMeshSources()
        .AddBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 10), Quaternion.Identity)
        .AddBox(new Vector3(-6, 0.75f, 0), new Vector3(8, 1.5f, 10), Quaternion.Identity);

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    [InlineData(2f, true)]
    public void Generated_links_lead_down_ledges_within_the_drop_height_and_only_down(float dropHeight, bool linked)
    {
        // The ledge is 1.5 high, so drop heights of 0 and 1 fall short of it and 2 is enough.
        var mesh = NavMeshBuilder.Build(Ledge(), new NavMeshBuildSettings { DropHeight = dropHeight });
        Assert.Equal(linked, mesh.Links.Count > 0);
        var path = new NavPath();
        mesh.FindPath(new Vector3(-7, 1.5f, 0), new Vector3(6, 0, 0), path);
        Assert.Equal(linked ? NavPathStatus.Complete : NavPathStatus.Partial, path.Status);
        // Going up stays partial even when links exist, as they lead only down.
        mesh.FindPath(new Vector3(6, 0, 0), new Vector3(-7, 1.5f, 0), path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The checks below describe the links themselves, and in the other rows there are none.
        if (!linked) return;
        Assert.All(mesh.Links, l =>
        {
            Assert.False(l.Authored);
            Assert.False(l.Bidirectional);
            Assert.Equal(1.5f, l.Start.Y - l.End.Y, 3);
            // The ledge spans x from -10 to -2 and is flush with the floor on its other three
            // sides, so only its +X edge has floor beyond it to land on.
            Assert.True(l.End.X > l.Start.X, "the link leads off the open edge");
        });
    }
}
