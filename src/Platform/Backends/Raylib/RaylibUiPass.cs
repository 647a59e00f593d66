/*
 * Turns the UI system's draw list into raylib calls once per frame, in list order, so later
 * commands cover earlier ones. Attached builds the font and effect helpers and finds the UI
 * system; Draw then sends each command to the method for its kind. Plain shapes use raylib's own
 * calls, while soft shadows, rounded pictures and pictured pies are built from triangles through
 * Rlgl. Sprite files are loaded on first use and kept until Dispose, which needs the window still
 * open to release them.
 */
using System.Numerics;
using Raylib_cs;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// Draws the interface's draw list with raylib's 2D calls, over the world (draw order 100): rounded
/// rectangles, layered soft shadows, sprites (nine-sliced when bordered), pies, glyphs with outline and
/// shadow, and scissor clips. Images with a material draw through its shader (<see cref="RaylibUiEffects"/>).
/// </summary>
public sealed class RaylibUiPass : EngineSystem, IDrawPass
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths that failed once, so the disk is not tried and the error not logged again on every
    /// frame.
    /// </summary>
    private readonly HashSet<string> missingTextures = new(StringComparer.Ordinal);
    private RaylibUiFonts? fonts;
    private RaylibUiEffects? effects;
    private UiSystem? ui;

    public int DrawOrder => 100;

    protected internal override void Attached()
    {
        fonts = new RaylibUiFonts(Engine.Log);
        effects = new RaylibUiEffects(Engine.Log);
        // Looked up only here: if no UI system is registered by now, ui stays null and Draw does
        // nothing.
        ui = Engine.TryGet<UiSystem>();
        // Layout then measures with the same fonts that DrawText draws with, so glyph positions
        // match the glyph widths on screen.
        if (ui != null) ui.TextMeasurer = fonts;
    }

    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        if (ui == null || fonts == null) return;
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            // The cases guarded by a material stand before the plain case of the same kind, which
            // would otherwise take their commands.
            switch (c.Kind)
            {
                case UiDrawKind.Rect when c.Material != null: WithMaterial(c, screenHeight); break;
                case UiDrawKind.Rect: DrawRounded(c.Rect, c.Radius, Convert(c.Color)); break;
                case UiDrawKind.Sprite when c.Material != null: WithMaterial(c, screenHeight); break;
                case UiDrawKind.Shadow: DrawShadow(c); break;
                case UiDrawKind.Sprite: DrawSprite(c); break;
                case UiDrawKind.Radial: DrawPie(c); break;
                case UiDrawKind.Text: DrawText(c); break;
                case UiDrawKind.ClipBegin: Scissor(c.Rect); break;
                case UiDrawKind.ClipEnd:
                    // Raylib holds a single scissor rectangle and does not nest them, so the
                    // command that ends a clip carries the rectangle to go back to; Everything
                    // means no clip remains.
                    if (c.Rect == RectF.Everything) RL.EndScissorMode();
                    else Scissor(c.Rect);
                    break;
            }
        }
        // Keeps a clip left open by the list from cutting off whatever is drawn next.
        RL.EndScissorMode();
    }

    private void WithMaterial(in UiDrawCommand c, int screenHeight)
    {
        // When Begin returns false no shader was started, so the shape below draws plainly and End
        // must be skipped.
        bool shaded = effects!.Begin(c.Material!, c.Rect, screenHeight);
        if (c.Kind == UiDrawKind.Sprite) DrawSprite(c);
        else DrawRounded(c.Rect, c.Radius, Convert(c.Color));
        if (shaded) effects.End();
    }

    private static void Scissor(RectF r)
    {
        // Rounds outward so that partly covered pixels stay inside: X 10.4 and Right 20.2 give x
        // 10 and width 21 - 10 = 11. An inverted rectangle gets size 0 instead of a negative one.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }

    private static void DrawRounded(RectF r, float radius, Color color)
    {
        if (r.IsEmpty || color.A == 0) return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float min = Math.Min(r.Width, r.Height);
        // Such small corners would not show, so the cheaper plain rectangle is enough.
        if (radius < 0.75f || min <= 1)
        {
            RL.DrawRectangleRec(rec, color);
            return;
        }
        radius = Math.Min(radius, min * 0.5f);
        // Larger corners get more segments within fixed bounds: radius 20 gives 12, radius 5 is
        // raised to 6.
        int segments = Math.Clamp((int)(radius * 0.6f), 6, 32);
        // Raylib takes roundness as a share of half the shorter side: radius 10 on a 100 by 40
        // rectangle is 20 / 40 = 0.5.
        RL.DrawRectangleRounded(rec, 2 * radius / min, segments, color);
    }

    private static void DrawShadow(in UiDrawCommand c)
    {
        var color = c.Color;
        // With next to no blur, one hard-edged rectangle does.
        if (c.Softness <= 0.5f)
        {
            DrawRounded(c.Rect, c.Radius, Convert(color));
            return;
        }
        // The blur runs from 0.35 of its width inside the rect, at the full colour, out to 0.65 beyond it, where
        // it has faded to nothing: one solid rounded core and a ring whose alpha falls across it, so each pixel
        // is shaded and blended once (stacked layers would fill the panel's area many times over).
        float inner = -c.Softness * 0.35f, outer = c.Softness * 0.65f;
        var core = Convert(color);
        // Keeps the colour and drops only the alpha, so the ring fades without shifting towards
        // black.
        var edge = Convert(color with { A = 0 });
        Span<Vector2> inside = stackalloc Vector2[ShadowCorner * 4 + 4];
        Span<Vector2> outside = stackalloc Vector2[ShadowCorner * 4 + 4];
        // Both outlines visit the corners in the same order with the same number of points, so
        // inside[i] and outside[i] face each other across the ring. A softness of 20 puts them 7
        // inside and 13 outside the rect.
        int n = Contour(c.Rect, c.Radius, inner, inside);
        Contour(c.Rect, c.Radius, outer, outside);
        if (n == 0) return;
        var centre = c.Rect.Center;
        var white = RL.GetShapesTexture();
        var spot = RL.GetShapesTextureRectangle();
        // Room for three triangles, nine vertices, per outline point: 9 * 28 = 252. Asking
        // beforehand lets raylib flush now, before the shape has been started.
        Rlgl.CheckRenderBatchLimit(9 * n);
        // Begin first: starting a draw of another mode resets its texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(white.Id);
        // One coordinate in the middle of the shapes texture's spot serves every vertex, so the
        // shading comes from the vertex colours alone.
        Rlgl.TexCoord2f((spot.X + spot.Width * 0.5f) / white.Width, (spot.Y + spot.Height * 0.5f) / white.Height);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            // The first triangle fills the core from the centre; the other two split the ring's
            // four-sided piece between points i and j.
            Triangle(centre, core, inside[j], core, inside[i], core);
            Triangle(inside[i], core, outside[j], edge, outside[i], edge);
            Triangle(inside[i], core, inside[j], core, outside[j], edge);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Steps per quarter circle, 15 degrees each. Both ends of the arc are stored, so a corner has
    /// 7 points and an outline 28, which is the size of the buffers in DrawShadow.
    /// </summary>
    private const int ShadowCorner = 6;

    /// <summary>
    /// The outline of the rect grown by <paramref name="grow"/> (shrunk where negative), its corners rounded as the
    /// rect's own radius plus any growth, walked clockwise on screen from the top-right corner; the point count.
    /// </summary>
    private static int Contour(RectF rect, float radius, float grow, Span<Vector2> points)
    {
        var r = rect.Inset(-grow, -grow, -grow, -grow);
        // A rect too small for the shrink collapses to its centre: width 10 with softness 40 would
        // become 10 - 28. The rounding is then 0, the inner points coincide, and the ring fades
        // out from the middle.
        if (r.Width <= 0 || r.Height <= 0) r = new RectF(rect.Center.X, rect.Center.Y, 0, 0);
        float round = Math.Min(radius + Math.Max(grow, 0), Math.Min(r.Width, r.Height) * 0.5f);
        // Arc centres in the order top-right, bottom-right, bottom-left, top-left, which must
        // match the start angles below.
        Span<Vector2> centres = [new(r.Right - round, r.Y + round), new(r.Right - round, r.Bottom - round), new(r.X + round, r.Bottom - round), new(r.X + round, r.Y + round)];
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            // With Y pointing down, -90 degrees is straight up and growing angles turn clockwise,
            // so corner 0 sweeps from up to right.
            float start = -MathF.PI / 2 + k * MathF.PI / 2;
            for (int i = 0; i <= ShadowCorner; i++)
            {
                float a = start + i * (MathF.PI / 2) / ShadowCorner;
                points[n++] = centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * round;
            }
        }
        return n;
    }

    /// <summary>One triangle, wound as raylib's own screen shapes are whichever way its corners were given.</summary>
    private static void Triangle(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        // Positive means clockwise on screen, as for (0,0), (1,0), (0,1). Two corners then change
        // places together with their colours, since back-face culling would drop the triangle.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, cb, c, cc) = (c, cc, b, cb);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A); Rlgl.Vertex2f(c.X, c.Y);
    }

    private void DrawSprite(in UiDrawCommand c)
    {
        var sprite = c.Sprite!;
        var color = Convert(c.Color);
        // Without a usable picture the sprite's colour fills the rectangle, with square corners.
        if (!TryTexture(sprite, out var texture))
        {
            DrawRounded(c.Rect, 0, color);
            return;
        }
        var dest = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        var source = new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
        // Camera pictures are stored bottom row first.
        if (sprite.Texture is Rendering.RenderTexture) source = new Rectangle(source.X, source.Y, source.Width, -source.Height);
        // The borders are measured from the edges of the whole region, so a cropped source is
        // drawn without nine-slicing. The check reads c.Source, which the flip above does not
        // alter.
        if (sprite.HasBorder && c.Source == sprite.Region)
        {
            var patch = new NPatchInfo
            {
                Source = source,
                Left = (int)sprite.BorderLeft, Top = (int)sprite.BorderTop, Right = (int)sprite.BorderRight, Bottom = (int)sprite.BorderBottom,
                Layout = NPatchLayout.NinePatch,
            };
            RL.DrawTextureNPatch(texture, patch, dest, Vector2.Zero, 0, color);
        }
        else if (c.Radius >= 0.75f) DrawTexturedRounded(c, texture, sprite.Texture is Rendering.RenderTexture);
        else RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, color);
    }

    /// <summary>A texture on a rounded rectangle: a fan from the centre around the corner arcs.</summary>
    private static void DrawTexturedRounded(in UiDrawCommand c, Texture2D texture, bool flipped)
    {
        var r = c.Rect;
        // Held to half the shorter side, so opposite arcs meet at most and do not cross.
        float radius = Math.Min(c.Radius, Math.Min(r.Width, r.Height) * 0.5f);
        const int perCorner = 8;
        Span<Vector2> outline = stackalloc Vector2[perCorner * 4 + 4];
        int n = 0;
        Span<Vector2> centres = [new(r.Right - radius, r.Y + radius), new(r.Right - radius, r.Bottom - radius), new(r.X + radius, r.Bottom - radius), new(r.X + radius, r.Y + radius)];
        for (int k = 0; k < 4; k++)
        {
            float start = -MathF.PI / 2 + k * MathF.PI / 2;
            for (int i = 0; i <= perCorner; i++)
            {
                float a = start + i * (MathF.PI / 2) / perCorner;
                outline[n++] = centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        var color = Convert(c.Color);
        var centre = r.Center;
        // Begin first: starting a draw of another mode resets its texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The modulo joins the last point to the first. The outline runs clockwise, so giving the
        // next point before the current one winds each triangle the other way, as raylib's culling
        // expects.
        for (int i = 0; i < n; i++)
        {
            Vertex(centre, r, c.Source, texture, flipped);
            Vertex(outline[(i + 1) % n], r, c.Source, texture, flipped);
            Vertex(outline[i], r, c.Source, texture, flipped);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawPie(in UiDrawCommand c)
    {
        if (c.Sprite != null)
        {
            if (TryTexture(c.Sprite, out var texture)) DrawTexturedPie(c, texture, c.Sprite.Texture is Rendering.RenderTexture);
            return;
        }
        float radius = Math.Min(c.Rect.Width, c.Rect.Height) * 0.5f;
        // Longer arcs get more segments: radius 100 at half a turn gives 50, within 8 and 96.
        int segments = Math.Clamp((int)(radius * c.Amount), 8, 96);
        // Starts at the top and sweeps clockwise: an Amount of 0.25 ends at 0 degrees, pointing
        // right.
        RL.DrawCircleSector(c.Rect.Center, radius, -90, -90 + 360 * c.Amount, segments, Convert(c.Color));
    }

    /// <summary>A fan from the centre over the rectangle: top middle, then each corner the sweep passes, then the sweep's end.</summary>
    private static void DrawTexturedPie(in UiDrawCommand c, Texture2D texture, bool flipped)
    {
        var r = c.Rect;
        var centre = r.Center;
        float end = -MathF.PI / 2 + MathF.Tau * c.Amount;
        // At most six are filled: the top middle, four corners and the end of the sweep.
        Span<Vector2> points = stackalloc Vector2[7];
        int n = 0;
        points[n++] = new Vector2(centre.X, r.Y);
        // Corners clockwise from the top-right, by their angle from the centre (screen Y down).
        Span<Vector2> corners = [new(r.Right, r.Y), new(r.Right, r.Bottom), new(r.X, r.Bottom), new(r.X, r.Y)];
        foreach (var corner in corners)
        {
            float angle = MathF.Atan2(corner.Y - centre.Y, corner.X - centre.X);
            // Atan2 gives the top-left corner an angle below -90 degrees, though the sweep reaches
            // it last. In a square it is -135, which becomes 225 and sorts after the others.
            if (angle < -MathF.PI / 2) angle += MathF.Tau;
            // On a square with Amount 0.5 the end is 90 degrees, so the corners at -45 and 45 are
            // kept and those at 135 and 225 are not.
            if (angle < end) points[n++] = corner;
        }
        var dir = new Vector2(MathF.Cos(end), MathF.Sin(end));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // The distance along the sweep's direction to the first edge it meets, which puts the last
        // point on the rectangle's border. An axis with no movement cannot be the limit, hence
        // MaxValue instead of a division by zero.
        float t = Math.Min(dir.X == 0 ? float.MaxValue : hw / Math.Abs(dir.X), dir.Y == 0 ? float.MaxValue : hh / Math.Abs(dir.Y));
        points[n++] = centre + dir * t;

        var color = Convert(c.Color);
        var s = c.Source;
        // Begin first: starting a draw of another mode resets its texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Unlike the rounded outline this fan stays open: n points make n - 1 triangles and the
        // unswept part is left empty.
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(centre, r, s, texture, flipped);
            Vertex(points[i + 1], r, s, texture, flipped);
            Vertex(points[i], r, s, texture, flipped);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, RectF r, RectF source, Texture2D texture, bool flipped)
    {
        // The point's share of the way across the rectangle is carried over to the source area and
        // divided by the texture size, so the rectangle's centre samples the source's centre.
        float u = (source.X + (p.X - r.X) / r.Width * source.Width) / texture.Width;
        float v = (source.Y + (p.Y - r.Y) / r.Height * source.Height) / texture.Height;
        // Turns over pictures stored bottom row first.
        if (flipped) v = 1 - v;
        // Rlgl attaches the current coordinate to a vertex as it is added, so this has to come
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UiDrawCommand c)
    {
        var text = c.Text!;
        var font = text.FontFor(ui!);
        var origin = c.Rect.Min;
        var glyphs = text.Glyphs;
        bool shadow = c.ShadowColor.A > 0;
        bool outline = c.OutlineColor.A > 0 && c.OutlineWidth > 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var f = fonts!.Get(font, g.Bold, g.Size);
            var at = origin + g.Position;
            // Whole pixels keep glyphs from being blurred by the bilinear filter.
            at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            // Shadow and outline fade along with their glyph: a shadow alpha of 0.5 under a glyph
            // at 0.5 is drawn at 0.25.
            float glyphAlpha = g.Color.A;
            if (shadow) RL.DrawTextCodepoint(f, g.Codepoint, at + c.ShadowOffset, g.Size, Convert(c.ShadowColor with { A = c.ShadowColor.A * glyphAlpha }));
            if (outline)
            {
                var oc = Convert(c.OutlineColor with { A = c.OutlineColor.A * glyphAlpha });
                float w = c.OutlineWidth;
                // The outline is eight copies of the glyph shifted by its width in 45-degree
                // steps, drawn before the glyph itself so that the face covers their middle.
                for (int k = 0; k < 8; k++)
                {
                    float angle = k * MathF.PI / 4;
                    RL.DrawTextCodepoint(f, g.Codepoint, at + new Vector2(MathF.Cos(angle) * w, MathF.Sin(angle) * w), g.Size, oc);
                }
            }
            RL.DrawTextCodepoint(f, g.Codepoint, at, g.Size, Convert(g.Color * c.Color));
        }
    }

    /// <summary>
    /// Finds the picture either from a live texture, by way of the world draw system, or from a
    /// file path. Live ones are asked for on each call and not kept in textures, so Dispose does
    /// not unload them. False means there is nothing to draw with.
    /// </summary>
    private bool TryTexture(UiSprite sprite, out Texture2D texture)
    {
        texture = default;
        if (sprite.Texture != null)
        {
            var world = Engine.TryGet<WorldDrawSystem>();
            if (world != null) texture = world.GpuTexture(sprite.Texture);
            return texture.Id != 0;
        }
        string path = sprite.Path!;
        if (textures.TryGetValue(path, out texture)) return true;
        if (missingTextures.Contains(path)) return false;
        if (File.Exists(path))
        {
            texture = RL.LoadTexture(path);
            if (RL.IsTextureValid(texture))
            {
                RL.SetTextureFilter(texture, TextureFilter.Bilinear);
                textures[path] = texture;
                return true;
            }
        }
        // Reached both when the file is absent and when it did not load as a valid texture.
        missingTextures.Add(path);
        Engine.Log.Error($"interface sprite '{path}' could not be loaded; drawing its colour instead");
        return false;
    }

    /// <summary>
    /// Clamping stops values outside 0 to 1 from wrapping in the byte cast, and the added 0.5
    /// rounds to nearest: 0.5 gives 127.5 + 0.5 = 128.
    /// </summary>
    private static Color Convert(Color4 c) => new(
        (byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));

    public override void Dispose()
    {
        // Once the window is closed its GL context is gone and so are the textures; unloading then would crash.
        if (RL.IsWindowReady())
        {
            foreach (var t in textures.Values) RL.UnloadTexture(t);
            fonts?.Dispose();
            effects?.Dispose();
        }
        // Cleared even when nothing was unloaded, since the handles are useless without the
        // window.
        textures.Clear();
    }
}
