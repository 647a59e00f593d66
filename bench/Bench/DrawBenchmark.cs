using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using ToppleRush.Game;
using ToppleRush.Game.Content.Scenes;
using ToppleRush.Platform.Backends.Raylib;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Bench;

/// <summary>
/// The Showcase with a crowd, about 600 renderers, drawn with sun shadows at 1280x720: our whole frames
/// (update, world pass with particles, lines and labels, swap) against a bare raylib loop drawing the same meshes with the same shaders, shadow pass
/// included, in the same window and run. The overlay's portrait camera is switched off so both sides draw
/// one view. Needs a display (xvfb-run).
/// </summary>
public static class DrawBenchmark
{
    // short rounds of each loop in turn, so both see the same load on a shared machine
    private const int Frames = 40;
    private const int Rounds = 9;

    public static void Run(string[] args)
    {
        if (!WindowHost.DisplayAvailable)
        {
            Console.Error.WriteLine($"draw: {WindowHost.NoDisplayMessage}");
            return;
        }
        using var engine = new Engine();
        engine.Log.ConsoleLevel = ToppleRush.Platform.Diagnostics.LogLevel.Warning;
        RaylibLog.Install(engine.Log);
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(1280, 720, "Topple Rush draw benchmark");
        RL.SetTargetFPS(0);
        try
        {
            GameLayers.Define(engine.Layers);
            engine.AddSystem(new RenderWorld());
            var draw = engine.AddSystem(new WorldDrawSystem());
            engine.Scenes.Register(new ShowcaseScene { ExtraCharacters = 38 });
            engine.Scenes.Load(ShowcaseScene.SceneName);
            engine.Tick(1 / 60.0);
            // one view of the world on both sides: the overlay's portrait camera would draw the scene a second time
            foreach (var c in engine.Scenes.FindAll<Camera>())
                if (c.TargetTexture != null) c.Object.SetActive(false);
            int renderers = engine.Get<RenderWorld>().Renderers.Count;

            var ours = new List<double>();
            var bare = new List<double>();
            DrawOurs(engine, draw, 30);
            var slots = draw.SnapshotOpaque();
            DrawBare(engine, draw, slots, 30);
            for (int round = 0; round < Rounds; round++)
            {
                ours.Add(DrawOurs(engine, draw, Frames));
                bare.Add(DrawBare(engine, draw, slots, Frames));
            }
            ours.Sort();
            bare.Sort();
            double oursMs = ours[Rounds / 2], bareMs = bare[Rounds / 2];
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            DrawOurs(engine, draw, Frames);
            double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Frames;
            Console.WriteLine($"draw-renderers: {renderers}");
            Console.WriteLine($"draw-mesh-slots: {slots.Count}");
            Console.WriteLine($"draw-shadows: {draw.ShadowsDrawn}");
            Console.WriteLine($"draw-ours-ms-per-frame: {oursMs:0.00}");
            Console.WriteLine($"draw-bare-ms-per-frame: {bareMs:0.00}");
            Console.WriteLine($"draw-ours-fps: {1000 / oursMs:0.0}");
            Console.WriteLine($"draw-bare-fps: {1000 / bareMs:0.0}");
            Console.WriteLine($"draw-ours-bytes-per-frame: {bytesPerFrame:0}");
            Console.WriteLine($"draw-overhead-ratio: {oursMs / bareMs:0.00}");
            draw.Dispose();
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    /// <summary>Milliseconds per whole frame of ours: the engine's update (spinning bar, bobbing, confetti), the world pass, the swap.</summary>
    private static double DrawOurs(Engine engine, WorldDrawSystem draw, int frames)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            engine.Update(1 / 60.0);
            RL.BeginDrawing();
            draw.Draw(engine, RL.GetScreenWidth(), RL.GetScreenHeight());
            RL.EndDrawing();
            engine.EndFrame();
        }
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    /// <summary>The same meshes, matrices, colours and shaders straight through raylib: shadow pass, clear, one DrawMesh per slot.</summary>
    private static unsafe double DrawBare(Engine engine, WorldDrawSystem draw, List<WorldDrawSystem.DrawnSlot> slots, int frames)
    {
        var camera = engine.Scenes.FindAll<Camera>().First(c => c.TargetTexture == null);
        var t = camera.Transform;
        var view = new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
        var lit = draw.LitShader;
        var depth = draw.DepthShader;
        var shadow = draw.Shadow;
        var sky = new Color(205, 239, 255, 255);
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            RL.BeginDrawing();
            shadow.Begin();
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(shadow.Projection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(shadow.View));
            Rlgl.EnableDepthTest();
            foreach (var s in slots)
                if (s.CastsShadow) RL.DrawMesh(s.Mesh, depth.Material, s.RaylibMatrix);
            RL.EndMode3D();
            RL.EndTextureMode();

            RL.ClearBackground(sky);
            RL.BeginMode3D(view);
            Rlgl.ActiveTextureSlot(10);
            Rlgl.EnableTexture(shadow.DepthTexture);
            foreach (var s in slots)
            {
                lit.Material.Maps[0].Color = s.Color;
                RL.DrawMesh(s.Mesh, lit.Material, s.RaylibMatrix);
            }
            Rlgl.ActiveTextureSlot(10);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            RL.EndMode3D();
            RL.EndDrawing();
        }
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }
}
