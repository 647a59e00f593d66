using Raylib_cs;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>A window-only debug view: a function key toggles it, and it draws over everything as seen from the frontmost camera.</summary>
public abstract class DebugOverlay(KeyboardKey toggleKey) : EngineSystem, IDrawPass
{
    private readonly List<Camera> cameras = new();

    public bool Visible { get; set; }

    public int DrawOrder => 200;

    protected internal override void FrameBegin()
    {
        if (RL.IsWindowReady() && RL.IsKeyPressed(toggleKey)) Visible = !Visible;
    }

    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        if (!Visible) return;
        cameras.Clear();
        engine.Scenes.FindAll(cameras);
        Camera? front = null;
        foreach (var c in cameras)
            if (c.IsActiveAndEnabled && (front == null || c.Depth > front.Depth)) front = c;
        if (front != null) DrawOverlay(engine, front, screenHeight);
    }

    protected abstract void DrawOverlay(Engine engine, Camera camera, int screenHeight);

    /// <summary>Starts drawing in the world as the camera sees it; end with <c>EndMode3D</c>.</summary>
    protected static void BeginWorld(Camera camera)
    {
        var t = camera.Transform;
        RL.BeginMode3D(new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective));
    }
}
