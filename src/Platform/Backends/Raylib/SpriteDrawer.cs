/*
 * Builds world-space quads on the CPU and feeds them to rlgl's batch, which the world pass calls
 * once per line, emitter and label for a camera. DrawEmitter turns particles into quads or
 * octagons, DrawLine cuts a strip into ribbons that turn towards the eye, and DrawLabel lays text
 * out glyph by glyph. Shader, blending, culling and depth state belong to the caller, which draws
 * lines first and switches depth writes off before the rest. Each drawing path binds its texture
 * before its vertices and sets it back to 0 afterwards.
 */
using System.Numerics;
using Raylib_cs;
using ToppleRush.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>Draws particles, line strips and world text as camera-facing quads through raylib's batch.</summary>
internal sealed class SpriteDrawer
{
    private readonly TextureCache textures;
    private readonly FontCache fonts;

    public SpriteDrawer(TextureCache textures, FontCache fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public void DrawEmitter(ParticleEmitter emitter, Vector3 right, Vector3 up, float time)
    {
        var particles = emitter.Particles;
        if (particles.IsEmpty) return;
        var texture = emitter.Look switch
        {
            ParticleLook.SoftDot => textures.SoftDot,
            ParticleLook.Wisp => textures.Wisp,
            _ => textures.White,
        };
        // Only a local particle's position goes through the emitter's matrix; its size and
        // rotation are used as they are, so scaling the emitter spreads the particles without
        // enlarging them.
        bool local = emitter.Space == ParticleSpace.Local;
        var world = emitter.Transform.WorldMatrix;
        float reach = RoundReach(emitter.Look);
        Rlgl.SetTexture(texture.Id);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var centre = local ? Vector3.Transform(p.Position, world) : p.Position;
            // Halved because a and b below reach from the centre to the quad's edges.
            float size = emitter.SizeOf(p) * 0.5f;
            var color = emitter.ColorOf(p);
            float angle = p.Rotation * (MathF.PI / 180f);
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            // The camera's axes turned by the particle's angle within the view plane: at 90
            // degrees a points along up and b along minus right, so the quad still faces the
            // camera.
            var a = (right * c + up * s) * size;
            var b = (up * c - right * s) * size;
            if (emitter.Look == ParticleLook.Confetti)
            {
                // Fakes tumbling by squeezing the quad's width. With Phase 0 the cosine is 0 at an
                // age of about 0.31, which leaves 15% of the width and 80% of the colour; Phase
                // shifts and speeds up the cycle so that pieces do not turn in step. The 0.15
                // floor keeps an edge-on piece from vanishing.
                float flip = MathF.Cos(p.Age * (5f + 4f * p.Phase) + p.Phase * MathF.Tau);
                a *= 0.15f + 0.85f * MathF.Abs(flip);
                b *= 0.6f;
                color *= 0.8f + 0.2f * MathF.Abs(flip);
            }
            if (reach > 0) Octagon(centre, a, b, reach, RaylibConvert.ToColor(color));
            else Quad(centre - a - b, centre + a - b, centre + a + b, centre - a + b, RaylibConvert.ToColor(color), RaylibConvert.ToColor(color));
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// How far from a round look's centre (1 at the middle of the quad's edge) its alpha still shows, or 0 for a
    /// look that fills its quad. Round puffs are drawn as octagons around that circle: the cut corners cost pixel
    /// shading and blending on every frame (the fog's puffs cover much of the screen) yet draw nothing. The wisp's
    /// (1 - d²)³ is below half a step of 8-bit alpha past 0.92.
    /// </summary>
    private static float RoundReach(ParticleLook look) => look switch
    {
        ParticleLook.Wisp => 0.92f,
        ParticleLook.SoftDot => 1f,
        _ => 0f,
    };

    // corners of an octagon circumscribing the unit circle: (±1, ±tan 22.5°) and (±tan 22.5°, ±1), in turn
    private static readonly float Tan = MathF.Tan(MathF.PI / 8);
    /// <summary>
    /// Listed counter-clockwise, and Octagon picks corners by index, so the order matters. Static
    /// initializers run in textual order, so Tan must stay declared above this array or it would be
    /// read as 0.
    /// </summary>
    private static readonly (float X, float Y)[] OctagonCorners =
        [(1, -Tan), (1, Tan), (Tan, 1), (-Tan, 1), (-1, Tan), (-1, -Tan), (-Tan, -1), (Tan, -1)];

    /// <summary>An octagon around the circle of radius <paramref name="reach"/> in the quad spanned by ±a, ±b, as three quads.</summary>
    private static void Octagon(Vector3 centre, Vector3 a, Vector3 b, float reach, Color color)
    {
        // Makes room for all 12 vertices before Begin, so that a full batch is flushed between
        // shapes and not within one.
        Rlgl.CheckRenderBatchLimit(12);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The three quads are the upper right cap, the middle band and the lower left cap. They
        // meet along the edges 0-3 and 4-7 without overlapping, since an overlap would blend a
        // translucent puff twice there.
        Corner(centre, a, b, reach, 0); Corner(centre, a, b, reach, 1); Corner(centre, a, b, reach, 2); Corner(centre, a, b, reach, 3);
        Corner(centre, a, b, reach, 0); Corner(centre, a, b, reach, 3); Corner(centre, a, b, reach, 4); Corner(centre, a, b, reach, 7);
        Corner(centre, a, b, reach, 4); Corner(centre, a, b, reach, 5); Corner(centre, a, b, reach, 6); Corner(centre, a, b, reach, 7);
        Rlgl.End();
    }

    /// <summary>
    /// Emits corner k (0 to 7). Position and texture coordinate shrink together with reach, so the
    /// picture keeps its scale and only its rim is cut off: for k = 1 and reach 0.92, x is 0.92 and
    /// y about 0.38, giving u = 0.96 and v of about 0.31.
    /// </summary>
    private static void Corner(Vector3 centre, Vector3 a, Vector3 b, float reach, int k)
    {
        var (x, y) = OctagonCorners[k];
        x *= reach;
        y *= reach;
        // the quad's texture runs u along a and v against b (v = 0 on the +b edge)
        Rlgl.TexCoord2f((x + 1) * 0.5f, (1 - y) * 0.5f);
        var p = centre + a * x + b * y;
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void DrawLine(LineStrip line, Vector3 eye, float time)
    {
        int count = line.Points.Count;
        if (count < 2) return;
        // A loop needs one more segment, from the last point back to the first; with two points
        // that would only draw the same segment again.
        int segments = line.Loop && count > 2 ? count : count - 1;
        float total = line.Length;
        // The length divides every distance below, so a line without extent is dropped here.
        if (total <= 1e-6f) return;
        Rlgl.SetTexture(textures.White.Id);
        float dash = line.DashLength;
        // Kept within one period of dash plus gap, as the pattern repeats after that. A negative
        // speed gives a negative offset, which the Floor below copes with.
        float offset = dash > 0 ? (time * line.DashSpeed) % (2 * dash) : 0;
        // Distance from the line's start to p0. Carrying it across segments lets dashes, widths
        // and colours run on around corners instead of restarting at each point.
        float along = 0;
        for (int i = 0; i < segments; i++)
        {
            var p0 = line.WorldPoint(i);
            var p1 = line.WorldPoint((i + 1) % count);
            float length = Vector3.Distance(p0, p1);
            // Guards the divisions by length in the dash branch.
            if (length < 1e-6f) continue;
            if (dash <= 0)
            {
                Ribbon(line, p0, p1, along / total, (along + length) / total, eye);
            }
            else
            {
                // dashes start every 2 * dash along the whole line, shifted by the offset
                float first = MathF.Floor((along - offset) / (2 * dash)) * 2 * dash + offset;
                // With dash 1, offset 0.5 and a segment from 3 to 5, first is 2.5: that dash is
                // clipped to 3 to 3.5, and the next one, 4.5 to 5.5, to 4.5 to 5. Its remainder is
                // drawn by the following segment.
                for (float start = first; start < along + length; start += 2 * dash)
                {
                    float from = MathF.Max(start, along), to = MathF.Min(start + dash, along + length);
                    // The first dash starts at or before the segment and may also end before it,
                    // leaving nothing to draw.
                    if (to <= from) continue;
                    var a = Vector3.Lerp(p0, p1, (from - along) / length);
                    var b = Vector3.Lerp(p0, p1, (to - along) / length);
                    Ribbon(line, a, b, from / total, to / total, eye);
                }
            }
            along += length;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws one straight piece; ta and tb are its ends as shares of the whole line, from which
    /// width and colour are blended.
    /// </summary>
    private static void Ribbon(LineStrip line, Vector3 a, Vector3 b, float ta, float tb, Vector3 eye)
    {
        var dir = b - a;
        // Perpendicular to both the piece and the direction from its middle to the eye, so the
        // flat side faces the viewer.
        var side = Vector3.Cross(dir, eye - (a + b) * 0.5f);
        // A piece pointing straight at the eye has no such direction, and normalizing a zero
        // vector would give NaN corners.
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side);
        float wa = Lerp(line.StartWidth, line.EndWidth, ta) * 0.5f, wb = Lerp(line.StartWidth, line.EndWidth, tb) * 0.5f;
        var ca = RaylibConvert.ToColor(Color4.Lerp(line.StartColor, line.EndColor, ta));
        var cb = RaylibConvert.ToColor(Color4.Lerp(line.StartColor, line.EndColor, tb));
        Quad(a - side * wa, b - side * wb, b + side * wb, a + side * wa, ca, cb);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void DrawLabel(TextLabel3D label, Vector3 cameraRight, Vector3 cameraUp, Vector3 eye)
    {
        if (string.IsNullOrEmpty(label.Text) || label.Size <= 0) return;
        var font = fonts.Get(null, 96);
        var t = label.Transform;
        Vector3 right, up;
        if (label.FaceCamera)
        {
            right = cameraRight;
            up = cameraUp;
        }
        else
        {
            up = t.Up;
            // A viewer whom the label's Forward points at looks along -Forward, so this cross
            // product is that viewer's right; using Forward itself would mirror the text.
            right = Vector3.Normalize(Vector3.Cross(-t.Forward, up));
        }
        var scale = label.Size / font.BaseSize * t.LossyScale.Y;
        var towardViewer = Vector3.Normalize(eye - t.Position);
        float outline = label.Outline * label.Size;
        if (outline > 0)
        {
            var oc = RaylibConvert.ToColor(label.OutlineColor);
            // The outline is the text itself drawn eight times, 45 degrees apart, and pushed
            // slightly away from the viewer to lie behind the fill.
            for (int k = 0; k < 8; k++)
            {
                float ang = k * MathF.PI / 4;
                var shift = (right * MathF.Cos(ang) + up * MathF.Sin(ang)) * outline - towardViewer * 0.002f * label.Size;
                DrawText(font, label.Text, t.Position + shift, right, up, scale, oc);
            }
            DrawText(font, label.Text, t.Position - up * outline * 0.9f - towardViewer * 0.003f * label.Size, right, up, scale, oc);
        }
        // Must come last: the caller has depth writes off, so later copies cover earlier ones and
        // the outline would otherwise hide the fill.
        DrawText(font, label.Text, t.Position, right, up, scale, RaylibConvert.ToColor(label.Color));
    }

    /// <summary>
    /// Lays the text out in font pixels around the centre, y pointing up, and scales to world units
    /// only when placing corners. Each line is centred on its own width.
    /// </summary>
    private static unsafe void DrawText(Font font, string text, Vector3 centre, Vector3 right, Vector3 up, float scale, Color color)
    {
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        float lineHeight = font.BaseSize;
        // Half the block's height: three lines of 96 pixels have their tops at 144, 48 and -48.
        float top = lines * lineHeight * 0.5f;
        Rlgl.SetTexture(font.Texture.Id);
        int lineStart = 0;
        for (int line = 0; line < lines; line++)
        {
            int lineEnd = text.IndexOf('\n', lineStart);
            if (lineEnd < 0) lineEnd = text.Length;
            float width = 0;
            for (int i = lineStart; i < lineEnd; i++) width += Advance(font, text[i]);
            float x = -width * 0.5f;
            float y = top - line * lineHeight;
            for (int i = lineStart; i < lineEnd; i++)
            {
                int index = RL.GetGlyphIndex(font, text[i]);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                // Blank glyphs emit no quad, but the pen still moves past them below.
                if (rec.Width > 0 && rec.Height > 0 && text[i] != ' ')
                {
                    // OffsetY counts down from the line's top while y points up, hence the minus.
                    float gx = x + glyph.OffsetX, gy = y - glyph.OffsetY;
                    var tl = centre + (right * gx + up * gy) * scale;
                    var tr = tl + right * rec.Width * scale;
                    var bl = tl - up * rec.Height * scale;
                    var br = tr - up * rec.Height * scale;
                    float u0 = rec.X / font.Texture.Width, u1 = (rec.X + rec.Width) / font.Texture.Width;
                    float v0 = rec.Y / font.Texture.Height, v1 = (rec.Y + rec.Height) / font.Texture.Height;
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
                    Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
                    Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
                    Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
                    Rlgl.End();
                }
                x += Advance(font, text[i]);
            }
            // Steps over the newline. After a trailing one this equals the text's length, which
            // IndexOf accepts, so the last line is simply empty.
            lineStart = lineEnd + 1;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Shared by measuring and drawing, so the centring matches what is drawn. A glyph that carries
    /// no advance moves the pen by its picture's width.
    /// </summary>
    private static unsafe float Advance(Font font, char ch)
    {
        int index = RL.GetGlyphIndex(font, ch);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    /// <summary>
    /// Takes corners in the order bottom left, bottom right, top right, top left. The current
    /// colour sticks to the vertices that follow, so it is switched to cb for b and c and back to
    /// ca for d.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }
}
