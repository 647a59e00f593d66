/*
 * Checks the camera's mapping between world and screen, and which renderers and cameras
 * RenderWorld hands out for drawing. Each test makes an Engine and adds a RenderWorld before it
 * creates cameras, then calls the camera or the world directly without running a frame. Screen
 * points are in pixels with y growing downwards from the top, and the third value of WorldToScreen
 * is the depth along the camera's forward axis. Visible and BaseCameras fill a list that the
 * caller owns.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Gives a camera that is off every axis and turned, so a mix-up of axes or signs cannot cancel
    /// out. The position is set before LookAt, which needs it to work out the direction.
    /// </summary>
    private static Camera MakeCamera(Engine engine, float fov)
    {
        var o = engine.CreateObject("camera").At(3, 4, 10);
        var camera = o.AddComponent<Camera>(c => c.FieldOfView = fov);
        o.Transform.LookAt(new Vector3(-1, 0, -2));
        return camera;
    }

    /// <summary>
    /// One wide and one tall screen, so that an aspect ratio used the wrong way round would show.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 60f)]
    [InlineData(800, 1200, 95f)]
    public void Screen_to_ray_and_world_to_screen_round_trip(int width, int height, float fov)
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderWorld());
        var camera = MakeCamera(engine, fov);
        // The points are a corner, the centre and two uneven places, one of them close to the
        // bottom edge, where errors of scale are largest.
        foreach (var screen in new[] { new Vector2(0, 0), new Vector2(width * 0.5f, height * 0.5f), new Vector2(width * 0.9f, height * 0.2f), new Vector2(17, height - 3) })
        {
            var ray = camera.ScreenToRay(screen, width, height);
            Assert.Equal(1f, ray.Direction.Length(), 4);
            var world = ray.GetPoint(25f);
            var back = camera.WorldToScreen(world, width, height);
            Assert.True(Vector2.Distance(screen, new Vector2(back.X, back.Y)) < 0.05f, $"{screen} came back as {back}");
            // Depth is measured along the forward axis and not along the ray, so it is below 25
            // for points away from the centre.
            Assert.Equal(Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward), back.Z, 3);
        }
    }

    [Fact]
    public void The_top_edge_of_the_view_is_half_the_field_of_view_above_the_centre()
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderWorld());
        // The camera keeps its default pose, at the origin and looking along -Z, which the points
        // below rely on.
        var camera = engine.CreateObject("camera").AddComponent<Camera>(c => c.FieldOfView = 60f);
        var ahead = new Vector3(0, 0, -10);
        // Half of 60 degrees is 30, and at 10 ahead the view's upper edge is 10 * tan(30°), about
        // 5.77, above the centre.
        var up = new Vector3(0, 10 * MathF.Tan(30f * MathEx.Deg2Rad), -10);

        var centre = camera.WorldToScreen(ahead, 1280, 720);
        var top = camera.WorldToScreen(up, 1280, 720);
        var behind = camera.WorldToScreen(new Vector3(0, 0, 5), 1280, 720);

        Assert.Equal(new Vector3(640, 360, 10), centre);
        // The upper edge of the view maps to y = 0, so the field of view is the vertical angle.
        Assert.Equal(0f, top.Y, 2);
        Assert.True(behind.Z < 0, "a point behind the camera reports a negative depth");
    }

    [Fact]
    public void A_viewport_rectangle_maps_the_view_into_its_part_of_the_screen()
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderWorld());
        // Starts halfway across at the top and covers half of each side: on 1280 x 720 that is 640
        // x 360 pixels from (640, 0).
        var camera = engine.CreateObject("camera").AddComponent<Camera>(c => c.Viewport = new ViewportRect(0.5f, 0, 0.5f, 0.5f));
        Assert.Equal((640, 0, 640, 360), camera.PixelRect(1280, 720));
        var centre = camera.WorldToScreen(new Vector3(0, 0, -5), 1280, 720);
        // The centre of that part is at 640 + 320 = 960 and 0 + 180 = 180, and a point straight
        // ahead must land there.
        Assert.Equal(new Vector2(960, 180), new Vector2(centre.X, centre.Y));
        var ray = camera.ScreenToRay(new Vector2(960, 180), 1280, 720);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, ray.Direction) < 1e-5f);
    }

    [Fact]
    public void Cameras_draw_only_the_renderers_on_layers_in_their_mask()
    {
        using var engine = new Engine();
        var world = engine.AddSystem(new RenderWorld());
        // The two masks complement each other: this one takes every layer except 5, the overlay
        // only layer 5.
        var main = engine.CreateObject("main").AddComponent<Camera>(c => c.CullingMask = ~(1 << 5));
        var overlay = engine.CreateObject("overlay").AddComponent<Camera>(c => c.CullingMask = 1 << 5);
        // Cameras and renderers all stay at the origin, so layer, Enabled and destruction decide
        // what is seen, not distance.
        var ground = engine.CreateObject("ground").AddComponent<PrimitiveRenderer>();
        var confetti = engine.CreateObject("confetti").OnLayer(5).AddComponent<PrimitiveRenderer>();
        var hidden = engine.CreateObject("hidden").AddComponent<PrimitiveRenderer>();
        hidden.Enabled = false;
        var gone = engine.CreateObject("gone").AddComponent<PrimitiveRenderer>();
        gone.Object.DestroyImmediate();

        var seen = new List<Renderer>();
        world.Visible(main, 1280, 720, seen);
        Assert.Equal([ground], seen);
        // The same list is passed again and must hold only the new result, so Visible empties it
        // before filling it.
        world.Visible(overlay, 1280, 720, seen);
        Assert.Equal([confetti], seen);

        // Enabled is read anew for each call: the renderer appears without being created again.
        hidden.Enabled = true;
        world.Visible(main, 1280, 720, seen);
        Assert.Equal(2, seen.Count);
        Assert.Contains(hidden, seen);
    }

    [Fact]
    public void Renderers_outside_the_view_are_culled_and_those_reaching_into_it_are_kept()
    {
        using var engine = new Engine();
        var world = engine.AddSystem(new RenderWorld());
        var camera = engine.CreateObject("camera").AddComponent<Camera>(c => { c.FieldOfView = 60f; c.Far = 100f; });
        PrimitiveRenderer At(string name, float x, float y, float z, float size = 1f) =>
            engine.CreateObject(name).At(x, y, z).Scaled(size).AddComponent<PrimitiveRenderer>();
        var ahead = At("ahead", 0, 0, -10);
        var behind = At("behind", 0, 0, 10);
        var beyond = At("beyond far", 0, 0, -120);
        // Height of the view's upper edge at a depth of 10, about 5.77.
        float edge = 10 * MathF.Tan(30f * MathEx.Deg2Rad);
        var above = At("above", 0, edge + 2f, -10);
        // Its centre is 0.4 above the edge, outside the view, but its lower part reaches in.
        // Culling by centre alone would lose it.
        var straddling = At("straddling the top", 0, edge + 0.4f, -10);
        // The camera sits in the middle of this one, so it must be kept although its centre is not
        // in front of the camera.
        var huge = At("huge, around the camera", 0, 0, 0, 50f);

        var seen = new List<Renderer>();
        world.Visible(camera, 1280, 720, seen);

        // Both sides are sorted by name, since the order in which Visible lists renderers is not
        // tested here.
        Assert.Equal(new Renderer[] { ahead, straddling, huge }.OrderBy(r => r.Object.Name), seen.OrderBy(r => r.Object.Name));
        Assert.DoesNotContain(behind, seen);
        Assert.DoesNotContain(beyond, seen);
        Assert.DoesNotContain(above, seen);
    }

    [Fact]
    public void Overlay_cameras_draw_with_their_base_and_texture_cameras_come_first()
    {
        using var engine = new Engine();
        var world = engine.AddSystem(new RenderWorld());
        var main = engine.CreateObject("main").AddComponent<Camera>(c => c.Depth = 0);
        var confetti = engine.CreateObject("confetti").AddComponent<Camera>(c => c.Depth = 5);
        // It has the highest Depth of the three, so coming first below is due to its target
        // texture and not to its depth.
        var preview = engine.CreateObject("preview").AddComponent<Camera>(c => { c.Depth = 9; c.TargetTexture = new RenderTexture("preview", 512, 512); });
        main.AddOverlay(confetti);

        var order = new List<Camera>();
        world.BaseCameras(order);

        // The overlay is missing from the base cameras because it is reached through
        // main.Overlays; listing it here as well would draw it twice.
        Assert.Equal([preview, main], order);
        Assert.Equal([confetti], main.Overlays);
        // The test never sets Clear. An overlay that cleared colour would wipe out the picture its
        // base has just drawn.
        Assert.Equal(CameraClear.DepthOnly, confetti.Clear);
        // A camera cannot be its own overlay.
        Assert.Throws<ArgumentException>(() => main.AddOverlay(main));
    }

    /// <summary>
    /// Both values lie one degree outside the allowed range, where the tangent of half the angle is
    /// zero or grows without bound.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void A_field_of_view_outside_1_to_179_degrees_is_an_error(float fov)
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderWorld());
        var camera = engine.CreateObject("camera").AddComponent<Camera>();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = fov);
        // The message must name the setting in words, so that whoever reads the error knows which
        // value to correct.
        Assert.Contains("field of view", e.Message);
    }
}
