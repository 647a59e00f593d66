/*
 * Holds the showcase's colour constants and makes its theme and striped sprite. UiShowcaseScene
 * imports the members statically and uses them by bare name, pairing a face colour with its darker
 * lip, and lays the near-white stripes under the card colours.
 */
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>The game's interface look: candy colours on soft pastel, chunky rounded shapes, bold rounded type.</summary>
public static class UiShowcaseTheme
{
    public static readonly Color4 Sky = Color4.FromHex("#8FD3FF");
    /// <summary>
    /// The last pair of digits, 2E, is the alpha: 46 of 255, or about 18 percent.
    /// </summary>
    public static readonly Color4 Bubble = Color4.FromHex("#FFFFFF2E");
    public static readonly Color4 Grape = Color4.FromHex("#7B5CFF");
    public static readonly Color4 GrapeLip = Color4.FromHex("#5636D6");
    public static readonly Color4 Mint = Color4.FromHex("#3DDC97");
    public static readonly Color4 MintLip = Color4.FromHex("#23A872");
    public static readonly Color4 Tangerine = Color4.FromHex("#FF8A3D");
    public static readonly Color4 TangerineLip = Color4.FromHex("#D9641C");

    /// <summary>
    /// Indexed by card number modulo the length, so colours can be added or removed freely as long
    /// as one remains.
    /// </summary>
    public static readonly Color4[] CardColors =
    [
        Color4.FromHex("#FF5FA2"), Color4.FromHex("#3EC5F5"), Color4.FromHex("#FFC83D"),
        Color4.FromHex("#3DDC97"), Color4.FromHex("#7B5CFF"), Color4.FromHex("#FF8A3D"),
    ];

    public static UiTheme Create(UiFont? font) => new() { Font = font };

    /// <summary>White diagonal candy stripes on a light ground, to be tinted by an image's colour.</summary>
    public static UiSprite CandyStripes()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Soft-edged stripes 16 pixels apart.
                float phase = ((x + y) % 16) / 16f;
                // Across a 16-pixel cycle this gives 1 for steps 13 to 15 and 0 to 3, 0 for steps
                // 5 to 11, and 0.5 at steps 4 and 12, which softens both edges. The resulting
                // greys are 255, 214 and 234. As 64 is a multiple of 16, the pattern also meets
                // itself at the sprite's borders.
                float stripe = Math.Clamp(MathF.Abs(phase - 0.5f) * 8 - 1.5f, 0, 1);
                byte v = (byte)(214 + 41 * stripe);
                // Rows follow one another with four bytes per pixel, so x = 1, y = 1 starts at
                // byte 260.
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        return new UiSprite(ImageTexture.FromPixels("candy stripes", size, size, pixels));
    }
}
