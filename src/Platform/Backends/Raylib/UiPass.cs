/*
 * Walks the interface's command list once per frame and turns each command into a raylib 2D call,
 * in list order, so later commands cover earlier ones. Textures and fonts come from
 * WorldDrawSystem, whose lower draw order puts the world underneath. The only state carried
 * between commands is whether a scissor rectangle is on, and it is switched off again before Draw
 * returns.
 */
using Raylib_cs;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Rendering;
using static ToppleRush.Platform.Backends.Raylib.RaylibConvert;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>Replays the frame's <see cref="UiDrawList"/> over the world (draw order 100).</summary>
public sealed class UiPass : EngineSystem, IDrawPass
{
    private const int CornerSegments = 10;

    public int DrawOrder => 100;

    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        var world = RenderWorld.Of(engine);
        var commands = world.Ui.Commands;
        if (commands.Count == 0) return;
        var draw = engine.TryGet<WorldDrawSystem>();
        // Without the world system's fonts nothing is drawn, not even plain rectangles.
        if (draw?.Fonts == null) return;
        // Tracks whether a scissor is active, so that each BeginScissorMode gets its
        // EndScissorMode.
        bool clipped = false;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var rect = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            switch (c.Kind)
            {
                case UiCommandKind.Rect:
                    RL.DrawRectangleRec(rect, ToColor(c.Color));
                    break;
                case UiCommandKind.RoundedRect:
                    RL.DrawRectangleRounded(rect, Roundness(c), CornerSegments, ToColor(c.Color));
                    break;
                case UiCommandKind.RoundedRectOutline:
                    RL.DrawRectangleRoundedLinesEx(rect, Roundness(c), CornerSegments, c.Thickness, ToColor(c.Color));
                    break;
                // A command lacking its texture fails the guard, matches no other case and is
                // skipped; the same goes for nine-slices and empty text.
                case UiCommandKind.Texture when c.Texture != null:
                    RL.DrawTexturePro(draw.Textures.Get(c.Texture), Source(c), rect, default, 0, ToColor(c.Color));
                    break;
                case UiCommandKind.NineSlice when c.Texture != null:
                {
                    var info = new NPatchInfo
                    {
                        Source = Source(c),
                        Left = (int)c.Borders.X, Top = (int)c.Borders.Y, Right = (int)c.Borders.Z, Bottom = (int)c.Borders.W,
                        Layout = NPatchLayout.NinePatch,
                    };
                    RL.DrawTextureNPatch(draw.Textures.Get(c.Texture), info, rect, default, 0, ToColor(c.Color));
                    break;
                }
                case UiCommandKind.Text when !string.IsNullOrEmpty(c.Text):
                    // Only the rectangle's corner is used: its width and height neither wrap nor
                    // clip the text.
                    RL.DrawTextEx(draw.Fonts.Get(c.Font, c.FontSize), c.Text, new System.Numerics.Vector2(c.Rect.X, c.Rect.Y), c.FontSize, c.Spacing, ToColor(c.Color));
                    break;
                case UiCommandKind.PushClip:
                    // There is one scissor and no stack here, so the new rectangle replaces the
                    // current one instead of being intersected with it.
                    if (clipped) RL.EndScissorMode();
                    RL.BeginScissorMode((int)c.Rect.X, (int)c.Rect.Y, (int)MathF.Ceiling(c.Rect.Width), (int)MathF.Ceiling(c.Rect.Height));
                    clipped = true;
                    break;
                case UiCommandKind.PopClip:
                    if (clipped) RL.EndScissorMode();
                    // A pop carries the rectangle to return to; an empty one means that no clip
                    // remains.
                    clipped = c.Rect.Width > 0 && c.Rect.Height > 0;
                    if (clipped) RL.BeginScissorMode((int)c.Rect.X, (int)c.Rect.Y, (int)MathF.Ceiling(c.Rect.Width), (int)MathF.Ceiling(c.Rect.Height));
                    break;
            }
        }
        // A list that ends with a clip still pushed would otherwise cut off whatever is drawn
        // next.
        if (clipped) RL.EndScissorMode();
    }

    /// <summary>
    /// Converts a corner radius to raylib's roundness, a 0 to 1 share of half the shorter side:
    /// radius 8 on a 100 by 40 box gives 16 / 40 = 0.4, and radius 30 gives 1.5, clamped to 1. A
    /// box without extent returns 0, which avoids the division.
    /// </summary>
    private static float Roundness(in UiCommand c)
    {
        float shorter = MathF.Min(c.Rect.Width, c.Rect.Height);
        return shorter <= 0 ? 0 : Math.Clamp(c.Radius * 2 / shorter, 0, 1);
    }

    /// <summary>Render textures are stored upside down; their source rectangle is flipped.</summary>
    private static Rectangle Source(in UiCommand c) =>
        c.Texture is RenderTexture
            ? new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, -c.Source.Height)
            : new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
}
