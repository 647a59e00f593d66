/*
 * Runs the built game as a child process through GameProcess.Run and judges it by exit code,
 * output and the files it leaves. A headless run must write a JSON report whose counts fit the
 * time asked for. Bad options and a missing display must give exit code 2 and a message on stderr,
 * and help must give 0.
 */
using System.Text.Json;

namespace ToppleRush.Game.Tests.Desktop;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so runs do not share saves, logs or reports;
    /// Dispose deletes the folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("cli-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_headless_run_writes_a_report_of_the_session()
    {
        string report = Path.Combine(folder, "r.json");
        var (code, _, stderr) = GameProcess.Run(["--headless", "--scene", "Sandbox", "--seconds", "30", "--report", report, "--data-dir", folder, "--seed", "5"]);
        Assert.True(code == 0, stderr);

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(5, root.GetProperty("seed").GetInt32());
        Assert.Equal(["Sandbox", "Global"], root.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
        // 30 s at 60 frames a second is 1800 frames exactly. Physics runs at 50 steps a second, 30
        // × 50 = 1500, with one step either way allowed.
        Assert.Equal(1800, root.GetProperty("frames").GetInt64());
        Assert.InRange(root.GetProperty("physicsSteps").GetInt64(), 1499, 1501);
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.Equal(30, root.GetProperty("gameSeconds").GetDouble(), 3);
        // Less real time than game time shows that a headless run does not wait for the clock.
        Assert.True(root.GetProperty("wallSeconds").GetDouble() < 30);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("result").ValueKind);
        foreach (var part in new[] { "update", "physics", "draw" })
            Assert.True(root.GetProperty("timing").GetProperty(part).TryGetProperty("p95Ms", out _));
        Assert.True(File.Exists(Path.Combine(folder, "toppleRush.log")));
    }

    [Theory]
    [InlineData("unknown option '--no-such-option'", "--no-such-option")]
    [InlineData("unknown scene 'Atlantis'; known scenes:", "--headless", "--scene", "Atlantis")]
    [InlineData("scene 'Global' holds only the game's managers and has nothing to show", "--headless", "--scene", "Global")]
    [InlineData("--frames needs a whole number", "--headless", "--frames", "many")]
    public void Bad_command_lines_exit_with_code_2_and_say_why(string message, params string[] args)
    {
        // The data folder is added after the arguments under test, so whatever the run writes
        // there goes with the temporary folder.
        var (code, _, stderr) = GameProcess.Run([.. args, "--data-dir", folder]);
        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
    }

    [Fact]
    public void Starting_a_window_without_a_display_suggests_headless_or_xvfb()
    {
        var (code, _, stderr) = GameProcess.Run(["--scene", "Sandbox", "--frames", "2", "--data-dir", folder], withDisplay: false);
        Assert.Equal(2, code);
        // Single also rules out a stack trace or any second message beside the advice.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var (code, stdout, _) = GameProcess.Run(["--help"]);
        Assert.Equal(0, code);
        Assert.Contains("--screenshot FILE", stdout);
    }
}
