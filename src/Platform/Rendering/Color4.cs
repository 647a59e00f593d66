/*
 * Colour values and blending, parsed from hex text or bytes by scaling each channel from 0..255 to
 * 0..1. Only Lerp clamps, and it clamps its factor, so the constructor and the operators can leave
 * channels outside 0..1.
 */
using System.Globalization;
using System.Numerics;

namespace ToppleRush.Platform.Rendering;

/// <summary>A colour with float channels in 0..1 (straight alpha).</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0);
    public static readonly Color4 Clear = new(0, 0, 0, 0);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA"; a malformed text is an error naming it.</summary>
    public static Color4 FromHex(string hex)
    {
        string h = hex.StartsWith('#') ? hex[1..] : hex;
        // The length test also turns away shorter hex such as "FFF", which would parse as a number
        // but put its digits in the wrong channels.
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        // Six digits move up a byte to make room for full alpha, so 8FD3FF becomes 8FD3FFFF and
        // both forms unpack alike.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return new Color4(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public static Color4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color4 WithAlpha(float a) => this with { A = a };

    public static Color4 Lerp(Color4 a, Color4 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color4(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color4 operator *(Color4 a, Color4 b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales brightness only; alpha stays as it was, unlike in the colour-by-colour product.
    /// </summary>
    public static Color4 operator *(Color4 a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);
}
