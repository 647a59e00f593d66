/*
 * Runs the game as a separate process that saves a screenshot, then tests brightness and hue at
 * chosen points of that picture. A second engine without a window loads the same scene and runs to
 * the same moment, and its camera turns the world positions of balloons, pad and figure into
 * pixels. Average reads a small block around each pixel, Brightness compares light with shade, and
 * AssertHue compares colours regardless of how brightly they are lit. Scene, time and image size
 * must therefore agree on both sides.
 */
using System.Numerics;
using Raylib_cs;
using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Tests.Desktop;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Tests.Rendering;

/// <summary>
/// Renders the Showcase in a real window and reads its screenshot back. Where to look is worked out from the
/// same scene built headless at the same game time.
/// </summary>
public sealed class ShowcaseRenderTests : IDisposable
{
    /// <summary>
    /// Not passed to the process, so they must match the size it renders at by itself; the test
    /// checks this before reading any pixel.
    /// </summary>
    private const int Width = 1280, Height = 720;
    /// <summary>
    /// Used for both the screenshot and the headless run. It must stay below the 2.2 seconds the
    /// process is given, or the run would end before the picture is due.
    /// </summary>
    private const double At = 2.0;
    /// <summary>
    /// Holds the screenshot and the process's data directory, so a run leaves the user's own saved
    /// game alone.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("showcase-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void The_showcase_has_a_sky_gradient_sun_shadows_and_objects_keep_their_colours()
    {
        Skip.IfNot(GameProcess.DisplayAvailable, "no display here: run the tests under xvfb-run (as .ci/run does) to render the Showcase");
        string shot = Path.Combine(folder, "showcase.png");
        // The invariant culture keeps a decimal point in the argument on machines whose language
        // writes a comma.
        var (code, _, stderr) = GameProcess.Run(["--scene", ShowcaseScene.SceneName, "--screenshot", shot, "--at", At.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seconds", "2.2", "--data-dir", folder]);
        Assert.True(code == 0, stderr);

        using var engine = new Engine();
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
        engine.Scenes.Load(ShowcaseScene.SceneName);
        engine.RunFor(At);
        var camera = engine.Scenes.FindFirst<Camera>()!;
        var sun = engine.Scenes.FindFirst<Sun>()!;

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            Color Pixel(Vector3 world)
            {
                var s = camera.WorldToScreen(world, Width, Height);
                // The Z check rejects points behind the camera, which could otherwise still
                // project to coordinates inside the picture.
                Assert.True(s.X >= 0 && s.X < Width && s.Y >= 0 && s.Y < Height && s.Z > 0, $"{world} is off screen at {s}");
                return Average(image, (int)s.X, (int)s.Y);
            }

            // the sky is a gradient over the whole screen: deeper blue at the top than towards the horizon
            var zenith = Average(image, 400, 8);
            var horizon = Average(image, 400, 200);
            Assert.True(Brightness(horizon) - Brightness(zenith) > 15 && zenith.B > zenith.R + 40, $"the sky at the top ({zenith.R},{zenith.G},{zenith.B}) does not shade into the horizon ({horizon.R},{horizon.G},{horizon.B})");

            // the mint balloon over the start pad throws its shadow on the pad's cream top
            var balloon = engine.Scenes.FindAll<MeshRenderer>().Select(r => r.Object).First(o => o.Name == "Balloon" && o.Transform.Position.X > 6 && o.Transform.Position.Z > 0);
            var centre = balloon.Transform.Position;
            var down = sun.Transform.Forward;
            // Follows the sunlight from the balloon's centre down to height 0. At height 3 with
            // down.Y at -0.6 the factor is 5, and 3 - 5 x 0.6 = 0. The sun must point downwards
            // for this to land on the pad.
            var shadowed = centre + down * (-centre.Y / down.Y);
            var lit = shadowed + new Vector3(2.6f, 0, 0.4f);
            float dark = Brightness(Pixel(shadowed)), bright = Brightness(Pixel(lit));
            Assert.True(dark < bright * 0.8f, $"the pad under the balloon ({dark:0}) is not darker than the lit pad beside it ({bright:0})");

            var body = engine.Scenes.FindAll<MeshRenderer>().First(r => r.Object.Name == "Body" && r.Object.Transform.Root.Object.Name == "Thrower Blue");
            AssertHue(Pixel(body.Transform.Position + new Vector3(0, 0.1f, 0)), Hue(ShowcasePalette.Aqua), "the blue character's body");

            var red = engine.Scenes.FindAll<MeshRenderer>().Select(r => r.Object).First(o => o.Name == "Balloon" && o.Transform.Position.X < -8);
            AssertHue(Pixel(red.Transform.Position), Hue(ShowcasePalette.Cherry), "the red balloon");
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    private static Color Average(Image image, int x, int y)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                // Averages a block of 5 x 5 pixels to even out edges and noise. At the border the
                // clamp reads the edge pixel several times instead of leaving the image, so the
                // divisor stays 25.
                var c = Raylib.GetImageColor(image, Math.Clamp(x + dx, 0, image.Width - 1), Math.Clamp(y + dy, 0, image.Height - 1));
                r += c.R; g += c.G; b += c.B; n++;
            }
        return new Color((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)255);
    }

    /// <summary>
    /// The weights add up to 1, so the result stays on the 0 to 255 scale the thresholds above are
    /// written for.
    /// </summary>
    private static float Brightness(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    private static void AssertHue(Color c, float expected, string what)
    {
        float hue = Hue(new Color4(c.R / 255f, c.G / 255f, c.B / 255f));
        // The shortest way round the colour circle: hue 350 against 10 gives (340 + 540) % 360 -
        // 180 = -20, so 20 degrees apart and not 340.
        float off = MathF.Abs((hue - expected + 540) % 360 - 180);
        Assert.True(off < 25, $"{what} has hue {hue:0} (rgb {c.R},{c.G},{c.B}); expected about {expected:0}");
    }

    private static float Hue(Color4 c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        // A grey has no hue, and dividing by its near-zero spread would be meaningless, so it
        // reports 0.
        if (d < 1e-5f) return 0;
        // The strongest channel picks the sector. For (0, 1, 0.5) green leads, giving 0.5 + 2 =
        // 2.5, or 150 degrees. For (1, 0, 0.5) the result is -0.5, or -30 degrees, which the next
        // line wraps to 330.
        float h = max == c.R ? (c.G - c.B) / d % 6 : max == c.G ? (c.B - c.R) / d + 2 : (c.R - c.G) / d + 4;
        return (h * 60 + 360) % 360;
    }
}
