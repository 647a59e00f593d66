using System.Diagnostics;
using Raylib_cs;
using ToppleRush.Platform.Backends.Raylib;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Services;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Hosting;

/// <summary>
/// Runs an engine in a resizable raylib window on the real clock at a target frame rate. Each frame: update,
/// draw every <see cref="IDrawPass"/> system in order, optionally save the screenshot, end the frame.
/// Closing the window raises the quit notifications (which save) before the window goes away.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private bool open;
    private Engine? engine;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Frames per second the loop waits for; 0 runs as fast as the frames draw.</summary>
    public int TargetFrameRate { get; init; } = 60;
    public string? ScreenshotPath { get; init; }
    public double ScreenshotAt { get; init; }

    /// <summary>The width the screenshot is scaled to, keeping the window's shape; null keeps the window's size.</summary>
    public int? ScreenshotWidth { get; init; }

    /// <summary>True where a display can be reached (an X or Wayland display is named).</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public const string NoDisplayMessage = "no display found: run with --headless, or start the window under xvfb-run -a";

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> with <see cref="NoDisplayMessage"/> where there is none.</summary>
    public void Open(Engine engine)
    {
        if (!DisplayAvailable) throw new InvalidOperationException(NoDisplayMessage);
        this.engine = engine;
        RaylibLog.Install(engine.Log);
        var flags = ConfigFlags.ResizableWindow;
        if (engine.Application.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Width, Height, engine.Options.Game.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException(NoDisplayMessage);
        open = true;
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(TargetFrameRate);
        engine.Application.AttachWindow(new RaylibWindowServices(engine.Log), new Resolution(Width, Height));
    }

    /// <summary>Runs until the limits are reached, quit is requested or the window is closed; returns wall seconds.</summary>
    public double Run(Engine engine, RunLimits limits)
    {
        if (!open) Open(engine);
        var passes = engine.Systems.OfType<IDrawPass>().OrderBy(p => p.DrawOrder).ToArray();
        var wall = Stopwatch.StartNew();
        var drawWatch = new Stopwatch();
        bool screenshotTaken = ScreenshotPath == null;
        bool firstFrame = true;
        while (!limits.Reached(engine))
        {
            if (RL.WindowShouldClose()) break;
            engine.SetFocus(RL.IsWindowFocused());
            // the first frame has no measured length; without a cap it counts as a 60 Hz frame
            double delta = firstFrame ? 1.0 / (TargetFrameRate > 0 ? TargetFrameRate : 60) : RL.GetFrameTime();
            firstFrame = false;
            engine.Update(delta);
            ToggleFullscreenOnRequest(engine);

            drawWatch.Restart();
            RL.BeginDrawing();
            RL.ClearBackground(new Color(140, 200, 255, 255));
            int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
            foreach (var pass in passes)
            {
                try { pass.Draw(engine, w, h); }
                catch (Exception e) { engine.Log.Exception(e, $"draw pass {pass.GetType().Name}"); }
            }
            if (!screenshotTaken && engine.Time.GameTime >= ScreenshotAt - 1e-9)
            {
                Rlgl.DrawRenderBatchActive();
                SaveScreenshot(engine, ScreenshotPath!, ScreenshotWidth);
                screenshotTaken = true;
            }
            RL.EndDrawing();
            engine.LastDrawMs = drawWatch.Elapsed.TotalMilliseconds;
            engine.EndFrame();
        }
        if (!screenshotTaken) engine.Log.Warning($"the run ended before {ScreenshotAt} s of game time; no screenshot was saved to '{ScreenshotPath}'");
        engine.NotifyQuit();
        return wall.Elapsed.TotalSeconds;
    }

    /// <summary>F11 or Alt+Enter switches between the window and borderless full screen.</summary>
    private static void ToggleFullscreenOnRequest(Engine engine)
    {
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))))
            engine.Application.ToggleBorderless();
    }

    /// <summary>Saves the frame being drawn as a PNG; call it before the buffers are swapped.</summary>
    public static void SaveScreenshot(Engine engine, string path, int? width = null)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"could not save the screenshot to '{full}': {e.Message}");
            return;
        }
        var image = RL.LoadImageFromScreen();
        if (width is int w && w != image.Width)
        {
            // a picture the game ships, so smooth scaling rather than the nearest pixel
            int h = Math.Max(1, (int)MathF.Round(image.Height * (float)w / image.Width));
            unsafe { RL.ImageResize(&image, w, h); }
        }
        bool ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (ok) engine.Log.Info($"screenshot saved to '{full}' at {engine.Time.GameTime:0.00} s");
        else engine.Log.Error($"could not save the screenshot to '{full}'");
    }

    /// <summary>Frees the draw passes' GPU resources while the window's context still exists, then closes it.</summary>
    public void Dispose()
    {
        if (!open) return;
        open = false;
        foreach (var pass in engine?.Systems.OfType<IDrawPass>() ?? [])
        {
            try { (pass as EngineSystem)?.Dispose(); }
            catch (Exception e) { engine!.Log.Exception(e, $"freeing draw pass {pass.GetType().Name}"); }
        }
        RL.CloseWindow();
    }
}
