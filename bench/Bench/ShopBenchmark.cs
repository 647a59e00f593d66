using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using ToppleRush.Game;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Progression.Shop;
using ToppleRush.Platform.Backends.Raylib;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Bench;

/// <summary>
/// The shop's cost in a real window at 1280x720, in the same run: whole frames of the "Menu" with the shop open
/// against the menu alone, first as the player sees it (the suits: 20 cards and the big preview, the cards out of
/// sight of the list not redrawing), then with 25 previews all turning and drawing every frame (the suits' 21 and 4
/// more), and with no picture redrawing at all (the screen's own cost). Then 100 openings, each with a category change and a few drawn frames, and the render textures still
/// live in the engine and on the graphics card after the last close. No frame cap. Needs a display (xvfb-run).
/// </summary>
public static class ShopBenchmark
{
    private const int Frames = 40;
    private const int Rounds = 7;
    private const int Openings = 100;
    private const int ExtraPreviews = 4;

    public static void Run(string[] args)
    {
        if (!WindowHost.DisplayAvailable)
        {
            Console.Error.WriteLine($"shop: {WindowHost.NoDisplayMessage}");
            return;
        }
        string folder = Directory.CreateTempSubdirectory("shop-bench").FullName;
        try
        {
            Measure(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string folder)
    {
        // a returning player (straight into the menu, not the first race) with some items part earned
        File.WriteAllText(Path.Combine(folder, "store.json"), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["prefs/#index"] = "{\"$content\":[\"TutorialShown\"],\"$type\":\"List<string>\"}",
            ["prefs/TutorialShown"] = "{\"$content\":true,\"$type\":\"bool\"}",
            [PlayerClothesKeys.OpenSkinsProgress] = "{\"List\":[{\"name\":\"Chef\",\"currentCount\":100},{\"name\":\"Pirate\",\"currentCount\":35}]}",
        }));
        using var engine = new Engine(new EngineOptions { DataDirectory = folder, HasWindow = true, Drawn = true, Game = ToppleRushGame.Identity });
        engine.Log.ConsoleLevel = ToppleRush.Platform.Diagnostics.LogLevel.Warning;
        PlatformSystems.AddDefaults(engine, window: true);
        ToppleRushGame.Configure(engine);
        using var host = new WindowHost { TargetFrameRate = 0 };
        host.Open(engine);
        var passes = engine.Systems.OfType<IDrawPass>().OrderBy(p => p.DrawOrder).ToArray();
        var draw = engine.Get<WorldDrawSystem>();
        var targets = engine.Get<RenderWorld>().Targets;

        engine.Scenes.Load(BaseScene.Menu);
        Frame(engine, passes, 60);
        var shop = engine.Scenes.FindAll<ShopView>().Single();
        var extra = new List<PreviewElementForShop>();
        for (int i = 0; i < ExtraPreviews; i++)
        {
            var preview = engine.Templates.Instantiate(UiShopPreview.TemplateName, new Vector3(-200f - 50f * i, ShopView.DownPreviewY, 0f), Quaternion.Identity)
                .RequireComponent<PreviewElementForShop>();
            preview.TogglePreview(false);
            extra.Add(preview);
        }

        var menu = new List<double>();
        var seen = new List<double>();
        var all = new List<double>();
        var still = new List<double>();
        var menuUpdate = new List<double>();
        var seenUpdate = new List<double>();
        int drawingAsSeen = 0, previewsAll = 0;
        for (int round = 0; round < Rounds; round++)
        {
            menu.Add(Frame(engine, passes, Frames));
            menuUpdate.Add(lastUpdateMs);

            Call(engine, () => shop.Open(null));
            previewsAll = shop.PreviewsInUse + 1 + ExtraPreviews;
            Frame(engine, passes, 10);
            seen.Add(Frame(engine, passes, Frames));
            seenUpdate.Add(lastUpdateMs);
            drawingAsSeen = DrawingOver(engine, passes, 2);

            foreach (var preview in extra)
            {
                preview.TogglePreview(true);
                preview.PreviewCamera!.CreateRender();
            }
            Frame(engine, passes, 10);
            all.Add(Frame(engine, passes, Frames, previewsDraw: true));
            still.Add(Frame(engine, passes, Frames, previewsDraw: false));
            foreach (var preview in extra) preview.TogglePreview(false);
            Call(engine, shop.Close);
            Frame(engine, passes, 10);
        }

        for (int i = 0; i < Openings; i++)
        {
            Call(engine, () => shop.Open(null));
            Frame(engine, passes, 2);
            Call(engine, () => shop.SwitchCategory(PlayerClothesType.Hat));
            Frame(engine, passes, 2);
            Call(engine, shop.Close);
            Frame(engine, passes, 1);
        }
        Frame(engine, passes, 2);

        double menuMs = Median(menu), seenMs = Median(seen), allMs = Median(all), stillMs = Median(still);
        Console.WriteLine($"shop-menu-ms-per-frame: {menuMs:0.00}");
        Console.WriteLine($"shop-menu-update-ms: {Median(menuUpdate):0.00}");
        Console.WriteLine($"shop-as-seen-ms-per-frame: {seenMs:0.00}");
        Console.WriteLine($"shop-as-seen-update-ms: {Median(seenUpdate):0.00}");
        Console.WriteLine($"shop-as-seen-previews-drawing: {drawingAsSeen}");
        Console.WriteLine($"shop-as-seen-vs-menu-ratio: {seenMs / menuMs:0.00}");
        Console.WriteLine($"shop-all-previews: {previewsAll}");
        Console.WriteLine($"shop-all-ms-per-frame: {allMs:0.00}");
        Console.WriteLine($"shop-all-vs-menu-ratio: {allMs / menuMs:0.00}");
        Console.WriteLine($"shop-no-redraw-ms-per-frame: {stillMs:0.00}");
        Console.WriteLine($"shop-no-redraw-vs-menu-ratio: {stillMs / menuMs:0.00}");
        Console.WriteLine($"shop-openings: {Openings}");
        Console.WriteLine($"shop-render-textures-taken: {targets.TakenCount}");
        Console.WriteLine($"shop-render-textures-live-after: {targets.LiveCount}");
        Console.WriteLine($"shop-gpu-render-textures-after: {draw.GpuTargetCount}");
        Console.WriteLine($"shop-exceptions: {engine.ExceptionCount}");
    }

    /// <summary>Previews that drew in any of the next frames (the cards take turns).</summary>
    private static int DrawingOver(Engine engine, IDrawPass[] passes, int frames)
    {
        var drew = new HashSet<PreviewUICamera>();
        for (int i = 0; i < frames; i++)
        {
            Frame(engine, passes, 1);
            foreach (var c in engine.Scenes.FindAll<PreviewUICamera>())
                if (c.IsDrawing) drew.Add(c);
        }
        return drew.Count;
    }

    private static void Call(Engine engine, Action action)
    {
        using var scope = engine.MakeCurrent();
        action();
    }

    /// <summary>Milliseconds of the last measured frames spent in the engine's update (the rest is drawing and the swap).</summary>
    private static double lastUpdateMs;

    /// <summary>Milliseconds per whole frame: update, every draw pass, the swap.</summary>
    private static double Frame(Engine engine, IDrawPass[] passes, int frames, bool? previewsDraw = null)
    {
        long start = Stopwatch.GetTimestamp();
        double update = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = Stopwatch.GetTimestamp();
            engine.Update(1 / 60.0);
            update += Stopwatch.GetElapsedTime(before).TotalMilliseconds;
            if (previewsDraw is { } drawing)
                foreach (var camera in engine.Scenes.FindAll<PreviewUICamera>()) camera.SetDrawing(drawing);
            RL.BeginDrawing();
            int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
            foreach (var pass in passes) pass.Draw(engine, w, h);
            RL.EndDrawing();
            engine.EndFrame();
        }
        lastUpdateMs = update / frames;
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
