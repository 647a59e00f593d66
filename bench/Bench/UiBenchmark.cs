/*
 * Times engine ticks in two separate engines, one without and one with a canvas of 100 cards, and
 * prints both times and their ratio. Frame sets up the engine, times the ticks and then the layout
 * call alone on the same tree; Build makes the cards. All measuring ends before the first line is
 * printed, so a wrong element count throws and leaves no figures.
 */
using System.Globalization;
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Bench;

/// <summary>
/// Per-frame interface cost with 500 elements that do not change: 100 cards of a panel, a title, and a
/// button (face, shine, label), with the mouse resting over one button. Reports the layout and draw-list
/// build alone, the whole frame, and the same frame without the interface as a baseline.
/// </summary>
public static class UiBenchmark
{
    public static void Run(string[] args)
    {
        var (baselineMs, _) = Frame(withInterface: false, out _);
        var (frameMs, frameBytes) = Frame(withInterface: true, out var layout);
        var (layoutMs, layoutBytes) = layout;
        Print("ui-elements", 500);
        Print("ui-layout-and-draw-list-ms-per-frame", layoutMs, "0.0000");
        Print("ui-layout-alloc-bytes-per-frame", layoutBytes, "0");
        Print("ui-frame-ms", frameMs, "0.0000");
        Print("ui-frame-alloc-bytes", frameBytes, "0");
        Print("ui-baseline-frame-ms", baselineMs, "0.0000");
        // The floor keeps a baseline of zero from dividing by zero.
        Print("ui-frame-to-baseline-ratio", frameMs / Math.Max(baselineMs, 1e-9), "0.0");
    }

    private static (double, double) Frame(bool withInterface, out (double, double) layout)
    {
        using var engine = new Engine();
        var script = new ScriptedInput();
        engine.AddSystem(new InputSystem(script));
        var ui = engine.AddSystem(new UiSystem());
        layout = default;
        if (withInterface) Build(engine);
        script.MoveMouseTo(120, 80);
        var frame = Measure.Repeat(warmUp: 200, runs: 3_000, () => engine.Tick(1.0 / 60.0));
        if (withInterface) layout = Measure.Repeat(warmUp: 200, runs: 3_000, ui.Layout);
        // Each card gives five elements (panel, title, button face, shine, label), so 100 cards
        // and the canvas make 501; with another count the figures would describe a different load.
        if (withInterface && ui.DrawOrder.Count != 501) throw new InvalidOperationException($"expected 500 elements and the canvas, laid out {ui.DrawOrder.Count}");
        return frame;
    }

    private static void Build(Engine engine)
    {
        var theme = new UiTheme();
        var root = engine.CreateObject("Canvas");
        root.AddComponent<UiRect>();
        var canvas = root.AddComponent<Canvas>();
        for (int i = 0; i < 100; i++)
        {
            var card = UiKit.Panel(canvas, $"Card {i}", theme);
            // Column is i % 10 and row is i / 10: card 37 is in column 7, row 3, so at (1336,
            // 332), with gaps of 8 between cards both ways.
            card.Rect.Place(Vector2.Zero, new Vector2(20 + i % 10 * 188, 20 + i / 10 * 104), new Vector2(180, 96));
            var title = UiKit.Label(card, "Title", $"Card <b>{i}</b>", theme, 24, theme.Ink, bold: true);
            title.Rect.Stretch(12, 6, 12, 50);
            var button = UiKit.Button(card, "Buy", "BUY", theme, Color4.FromHex("#3DDC97"), Color4.FromHex("#23A872"), 22);
            button.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(150, 40));
        }
    }

    /// <summary>
    /// The value is formatted by its own call because an interpolation hole takes only a constant
    /// format.
    /// </summary>
    private static void Print(string name, double value, string format = "0") =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value.ToString(format, CultureInfo.InvariantCulture)}"));
}
