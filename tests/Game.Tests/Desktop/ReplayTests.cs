using System.Text.Json;

namespace ToppleRush.Game.Tests.Desktop;

public sealed class ReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("replay-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Twenty seconds of racing are enough: with a solve whose order differs between processes, the falls, knock-downs
    /// and respawns of that stretch already differ from one run to the next.
    /// </summary>
    [Fact]
    public void Two_processes_racing_with_the_same_seed_produce_the_same_race()
    {
        string Race(string name)
        {
            string report = Path.Combine(folder, name + ".json");
            var (code, _, stderr) = GameProcess.Run(["--headless", "--autoplay", "--scene", "Level1.1.1", "--seed", "4", "--seconds", "30", "--report", report,
                "--data-dir", Path.Combine(folder, name)], timeoutSeconds: 300);
            Assert.True(code == 0, stderr);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            return $"{root.GetProperty("frames")} {root.GetProperty("physicsSteps")} {root.GetProperty("races").GetRawText()}";
        }

        var first = Race("first");
        Assert.Matches("\"ragdolls\": [1-9]", first);
        Assert.Equal(first, Race("second"));
    }
}
