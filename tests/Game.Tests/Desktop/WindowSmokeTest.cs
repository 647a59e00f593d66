/*
 * Starts the game in a real window, has it save a screenshot and checks that the picture has the
 * expected size and is not blank. It is skipped where neither display variable is set.
 */
using Raylib_cs;

namespace ToppleRush.Game.Tests.Desktop;

public sealed class WindowSmokeTest : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("window-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void The_sandbox_opens_in_a_real_window_and_its_screenshot_shows_the_scene()
    {
        Skip.IfNot(GameProcess.DisplayAvailable, "no display here: run the tests under xvfb-run (as .ci/run does) to open a real window");
        string shot = Path.Combine(folder, "s.png");
        // The picture is taken at 0.5 s of a 1 s run, so the game is still running when it is
        // written.
        var (code, _, stderr) = GameProcess.Run(["--scene", "Sandbox", "--screenshot", shot, "--at", "0.5", "--seconds", "1", "--data-dir", folder]);
        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(shot), "no screenshot was written");

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colours = new HashSet<(int, int, int)>();
            // Samples one pixel in 16 each way, 80 × 45 = 3600 for this size.
            for (int y = 0; y < image.Height; y += 16)
                for (int x = 0; x < image.Width; x += 16)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Dividing by 32 leaves 8 levels per channel, so near shades count as one
                    // colour: 200 and 223 both give 6, while 224 gives 7.
                    colours.Add((c.R / 32, c.G / 32, c.B / 32));
                }
            Assert.True(colours.Count >= 4, $"the frame looks blank: only {colours.Count} distinct colours");
        }
        finally
        {
            // The image lives in native memory, which the garbage collector does not free, so it
            // is released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
