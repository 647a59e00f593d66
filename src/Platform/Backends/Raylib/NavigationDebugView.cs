/*
 * Draws navigation data over the finished frame once DebugOverlay has found the view visible and
 * picked a camera. DrawOverlay fetches the active scene's mesh, draws polygons, links and then
 * agents in world space, and ends with a caption in screen space. Agents are drawn even when the
 * scene has no mesh. Small upward offsets keep the flat shapes from flickering against the ground
 * they lie on.
 */
using System.Numerics;
using Raylib_cs;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;
using ToppleRush.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>F4 shows the active scene's navigation mesh (polygons by area), its off-mesh links (jumps yellow) and every agent's path, over the world.</summary>
public sealed class NavigationDebugView : DebugOverlay
{
    /// <summary>
    /// Indexed by area number, wrapping after eight: area 9 shares the colour of area 1. The low
    /// alpha lets the ground show through.
    /// </summary>
    private static readonly Color[] AreaColors =
    [
        new(64, 200, 255, 90), new(160, 160, 160, 90), new(255, 210, 63, 110), new(255, 111, 181, 90),
        new(61, 220, 151, 90), new(123, 97, 255, 90), new(255, 140, 66, 90), new(255, 255, 255, 90),
    ];

    private readonly List<NavAgent> agents = new();

    public NavigationDebugView() : base(KeyboardKey.F4) { }

    protected override void DrawOverlay(Engine engine, Camera camera, int screenHeight)
    {
        var navigation = engine.TryGet<NavigationSystem>();
        // Returns before BeginWorld, so 3D mode is never left open.
        if (navigation == null) return;
        var mesh = navigation.MeshFor(engine.Scenes.Active);
        BeginWorld(camera);
        if (mesh != null)
        {
            RL.BeginBlendMode(BlendMode.Alpha);
            foreach (var polygon in mesh.Polygons) DrawPolygon(polygon);
            RL.EndBlendMode();
            foreach (var link in mesh.Links) DrawLink(link);
        }
        agents.Clear();
        navigation.GetAgents(agents);
        foreach (var agent in agents) DrawAgent(agent);
        // The caption is placed in pixels, so 3D mode must end first.
        RL.EndMode3D();
        string text = mesh == null ? "navigation view (F4): no mesh" : $"navigation view (F4): {mesh.Polygons.Count} polygons, {mesh.Links.Count} links, {agents.Count} agents";
        // Sits 24 pixels above the physics view's caption, so both can be read at once.
        RL.DrawText(text, 12, screenHeight - 52, 18, Color.White);
    }

    /// <summary>
    /// Treats the polygon as a quad with corners 0 to 3 in order around its edge.
    /// </summary>
    private static void DrawPolygon(NavPolygon polygon)
    {
        var lift = new Vector3(0, 0.04f, 0);
        Vector3 a = polygon.Corner(0) + lift, b = polygon.Corner(1) + lift, c = polygon.Corner(2) + lift, d = polygon.Corner(3) + lift;
        var fill = AreaColors[polygon.Area % AreaColors.Length];
        // The quad is split along the a-c diagonal. Both triangles run against the corner order,
        // because raylib culls back faces and the winding decides which side is seen.
        RL.DrawTriangle3D(a, c, b, fill);
        RL.DrawTriangle3D(a, d, c, fill);
        var edge = new Color(fill.R, fill.G, fill.B, (byte)220);
        RL.DrawLine3D(a, b, edge);
        RL.DrawLine3D(b, c, edge);
        RL.DrawLine3D(c, d, edge);
        RL.DrawLine3D(d, a, edge);
    }

    private static void DrawLink(NavMeshLinkData link)
    {
        var color = link.Area == NavAreas.Jump ? new Color(255, 210, 63, 255) : Color.White;
        // The arc rises a quarter of the link's length but at least 0.5: a length of 8 gives 2, a
        // length of 1 gives 0.5.
        float height = MathF.Max(0.5f, link.Length * 0.25f);
        var previous = link.Start;
        for (int i = 1; i <= 16; i++)
        {
            float p = i / 16f;
            // 4p(1 - p) is 0 at both ends and 1 at the middle, so the arc meets Start and End
            // exactly and peaks at height; at p = 0.25 it stands at 0.75 of it.
            var point = Vector3.Lerp(link.Start, link.End, p) + Vector3.UnitY * (4f * height * p * (1f - p));
            RL.DrawLine3D(previous, point, color);
            previous = point;
        }
        RL.DrawSphere(link.Start, 0.12f, color);
        // A larger ball marks the far end of a one-way link, so its direction can be read.
        RL.DrawSphere(link.End, link.Bidirectional ? 0.12f : 0.2f, color);
    }

    private static void DrawAgent(NavAgent agent)
    {
        var color = new Color(255, 77, 109, 255);
        var corners = agent.PathCorners;
        var previous = agent.Transform.Position;
        var lift = new Vector3(0, 0.08f, 0);
        // Corners already passed are left out, and the line starts at the agent itself. A negative
        // NextCorner starts from 0; one at or past the end draws no path, just the circle below.
        for (int i = Math.Max(agent.NextCorner, 0); i < corners.Count; i++)
        {
            var corner = corners[i].Position;
            RL.DrawLine3D(previous + lift, corner + lift, color);
            RL.DrawSphere(corner + lift, 0.07f, color);
            previous = corner;
        }
        // raylib draws circles in the XY plane; turning it 90 degrees about X lays it flat on the
        // ground.
        RL.DrawCircle3D(agent.Transform.Position + lift, agent.Radius, Vector3.UnitX, 90f, color);
    }
}
