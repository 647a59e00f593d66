using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using ToppleRush.Desktop;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Bench;

/// <summary>
/// Frames per second of a windowed race: the first seconds of "Level1.1.1" (the crowd at the gate, the release
/// and the run up the runway) with the player on autoplay, at each quality level, each in a process of its own
/// (anti-aliasing is chosen when the window opens) with a fresh data folder and no frame cap. With
/// <c>--baseline EXE</c> another build of the game plays the same segment in the same rounds, at its default
/// level and its own cap, for a side-by-side ratio; with <c>--baseline-levels</c> as well that build takes
/// <c>--quality</c> and <c>--fps</c> too and is measured at each level like this one. Rounds alternate the runs
/// so all see the same load. Needs a display (xvfb-run).
/// </summary>
public static class WindowBenchmark
{
    private const string PlayFlag = "--play";

    public static void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == PlayFlag)
        {
            Environment.ExitCode = GameLauncher.Run(args[1..]);
            return;
        }
        if (!WindowHost.DisplayAvailable)
        {
            Console.Error.WriteLine($"window: {WindowHost.NoDisplayMessage}");
            return;
        }
        double seconds = 16;
        int rounds = 2;
        string? baseline = null;
        bool baselineLevels = args.Contains("--baseline-levels");
        args = args.Where(a => a != "--baseline-levels").ToArray();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--baseline": baseline = Path.GetFullPath(args[i + 1]); break;
                default: throw new ArgumentException($"window: unknown argument '{args[i]}' (known: --seconds S, --rounds N, --baseline EXE, --baseline-levels)");
            }
        }

        var race = new[] { "--scene", "Level1.1.1", "--autoplay", "--seed", "1", "--seconds", seconds.ToString(CultureInfo.InvariantCulture) };
        var ours = QualityLevel.Levels.ToDictionary(l => l.Name, _ => new List<Sample>());
        var theirs = new List<Sample>();
        var theirsByLevel = QualityLevel.Levels.ToDictionary(l => l.Name, _ => new List<Sample>());
        for (int round = 0; round < rounds; round++)
        {
            if (baseline != null && !baselineLevels) theirs.Add(Play([baseline], race));
            foreach (var level in QualityLevel.Levels)
            {
                string[] atLevel = [.. race, "--quality", level.Name, "--fps", "0"];
                if (baseline != null && baselineLevels) theirsByLevel[level.Name].Add(Play([baseline], atLevel));
                ours[level.Name].Add(Play(Self(), atLevel));
            }
        }

        foreach (var level in QualityLevel.Levels)
        {
            var s = Median(ours[level.Name]);
            string key = level.Name.ToLowerInvariant();
            Console.WriteLine($"window-{key}-fps: {s.Fps:0.0}");
            Console.WriteLine($"window-{key}-draw-ms: {s.DrawMs:0.0}");
        }
        if (baseline == null) return;
        if (baselineLevels)
        {
            foreach (var level in QualityLevel.Levels)
            {
                string key = level.Name.ToLowerInvariant();
                var them = Median(theirsByLevel[level.Name]);
                Console.WriteLine($"window-baseline-{key}-fps: {them.Fps:0.0}");
                Console.WriteLine($"window-{key}-vs-baseline-{key}-ratio: {Median(ours[level.Name]).Fps / them.Fps:0.00}");
            }
            return;
        }
        var b = Median(theirs);
        Console.WriteLine($"window-baseline-fps: {b.Fps:0.0}");
        Console.WriteLine($"window-baseline-draw-ms: {b.DrawMs:0.0}");
        foreach (var level in QualityLevel.Levels)
            Console.WriteLine($"window-{level.Name.ToLowerInvariant()}-vs-baseline-ratio: {Median(ours[level.Name]).Fps / b.Fps:0.00}");
    }

    private readonly record struct Sample(double Fps, double DrawMs);

    private static Sample Median(List<Sample> samples)
    {
        var sorted = samples.OrderBy(s => s.Fps).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>How to start this benchmark again as a child that plays one race in a window.</summary>
    private static string[] Self()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        return Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? [process, Assembly.GetEntryAssembly()!.Location, "window", PlayFlag]
            : [process, "window", PlayFlag];
    }

    /// <summary>Runs one windowed race in a child process and reads its frame rate and draw time from its report.</summary>
    private static Sample Play(string[] command, string[] race)
    {
        string folder = Directory.CreateTempSubdirectory("window-bench").FullName;
        try
        {
            string report = Path.Combine(folder, "report.json");
            var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in command[1..]) start.ArgumentList.Add(a);
            foreach (var a in race) start.ArgumentList.Add(a);
            foreach (var a in new[] { "--data-dir", Path.Combine(folder, "data"), "--report", report }) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            if (process.ExitCode != 0 || !File.Exists(report))
                throw new InvalidOperationException($"window: '{string.Join(' ', command)}' failed with exit code {process.ExitCode}: {stderr.Result}");
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            double fps = root.GetProperty("frames").GetDouble() / root.GetProperty("wallSeconds").GetDouble();
            double draw = root.GetProperty("timing").GetProperty("draw").GetProperty("medianMs").GetDouble();
            _ = stdout.Result;
            return new Sample(fps, draw);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
