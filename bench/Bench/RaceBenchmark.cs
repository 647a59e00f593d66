using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using ToppleRush.Game;
using ToppleRush.Game.Bots;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;

namespace ToppleRush.Bench;

/// <summary>
/// Seeded autoplay races of Level1.1.1, headless as the game runs them. Prints the game seconds raced per wall
/// second (the median over the seeds) and the race's mean cost per physics step against bare Jitter2 stepping the
/// same bodies, rebuilt from dumps of the world taken during the same races (<see cref="WorldDump"/>).
/// Arguments: the seeds (1 2 3 unless given); each race runs in a process of its own. <c>--baseline EXE</c> also
/// races another build of the game on each seed, right after ours, through its own headless autoplay and report,
/// and prints its race speed and ours against it.
/// </summary>
public static class RaceBenchmark
{
    private const string Scene = "Level1.1.1";
    private const double RoundLimitSeconds = 900;
    private const int DumpEverySteps = 250;

    /// <summary>
    /// Allocations are counted from this frame on (10 game seconds in): by then every character has been spawned,
    /// started and run through its first steps, and the race is under way.
    /// </summary>
    public const int SteadyFromFrame = 600;

    public static void Run(string[] args)
    {
        if (args.Length == 2 && args[0] == OneRace)
        {
            RunOne(int.Parse(args[1], CultureInfo.InvariantCulture));
            return;
        }
        string? baseline = null;
        var seedArgs = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--baseline" && i + 1 < args.Length) baseline = Path.GetFullPath(args[++i]);
            else seedArgs.Add(args[i]);
        }
        if (baseline != null && !File.Exists(baseline)) throw new FileNotFoundException($"--baseline: no game at '{baseline}'");
        var seeds = seedArgs.Count > 0 ? seedArgs.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [1, 2, 3];
        var speeds = new List<double>();
        var baselineSpeeds = new List<double>();
        double raceMs = 0, bareMs = 0;
        long raceSteps = 0;
        int bareRuns = 0;
        foreach (int seed in seeds)
        {
            var r = RaceInOwnProcess(seed);
            speeds.Add(r.GameSeconds / r.WallSeconds);
            raceMs += r.WallSeconds * 1000.0;
            raceSteps += r.Steps;
            bareMs += r.BareMs * r.Dumps;
            bareRuns += r.Dumps;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed}: {r.GameSeconds:0.0} game s in {r.WallSeconds:0.00} wall s, {r.WallSeconds * 1000.0 / r.Steps:0.000} ms per step, bare {r.BareMs:0.000} ms per step over {r.Dumps} dumps, {r.AllocatedBytesPerFrame:0.0} bytes per frame from frame {SteadyFromFrame}, {r.Exceptions} exceptions"));
            if (baseline == null) continue;
            var (game, wall) = BaselineRace(baseline, seed);
            baselineSpeeds.Add(game / wall);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"baseline seed {seed}: {game:0.0} game s in {wall:0.00} wall s"));
        }
        double median = Median(speeds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"race-speed: {median:0.0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"race-vs-bare-ratio: {raceMs / raceSteps / (bareMs / bareRuns):0.00}"));
        if (baseline == null) return;
        double baselineMedian = Median(baselineSpeeds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"baseline-race-speed: {baselineMedian:0.0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"race-speed-vs-baseline: {median / baselineMedian:0.00}"));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
    }

    private const string OneRace = "--one";

    /// <summary>Each race runs in a process of its own, as the game does, so no race inherits another's state.</summary>
    private static RaceResult RaceInOwnProcess(int seed)
    {
        // Started again as this benchmark is: its own executable, or the host with this assembly (`dotnet ToppleRush.Bench.dll`).
        string process = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(process) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(process) == "dotnet") start.ArgumentList.Add(typeof(RaceBenchmark).Assembly.Location);
        foreach (var a in new[] { "race", OneRace, seed.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        string output = RunToEnd(start, out int exitCode);
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith(OneRace, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"the race of seed {seed} gave no result (exit code {exitCode})");
        var v = line[OneRace.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return new RaceResult(v[0], v[1], (long)v[2], v[3], (int)v[4], v[5], (int)v[6]);
    }

    /// <summary>The other build's headless autoplay race of a seed, with a fresh data folder: its game and wall seconds from its report.</summary>
    private static (double gameSeconds, double wallSeconds) BaselineRace(string game, int seed)
    {
        string data = Directory.CreateTempSubdirectory("race-bench-baseline-").FullName;
        try
        {
            string report = Path.Combine(data, "report.json");
            var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--headless", "--autoplay", "--scene", Scene, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(data, "data"), "--report", report })
                start.ArgumentList.Add(a);
            RunToEnd(start, out int exitCode);
            if (!File.Exists(report)) throw new InvalidOperationException($"the baseline's race of seed {seed} wrote no report (exit code {exitCode})");
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            return (doc.RootElement.GetProperty("gameSeconds").GetDouble(), doc.RootElement.GetProperty("wallSeconds").GetDouble());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string RunToEnd(ProcessStartInfo start, out int exitCode)
    {
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        exitCode = process.ExitCode;
        return output;
    }

    private static void RunOne(int seed)
    {
        var (race, dumps) = Race(seed);
        if (dumps.Count > 0) dumps[0].WarmUp();
        double bare = dumps.Count == 0 ? 0 : dumps.Average(d => d.TimeSteps());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{OneRace} {race.GameSeconds} {race.WallSeconds} {race.Steps} {race.AllocatedBytesPerFrame} {race.Exceptions} {bare} {dumps.Count}"));
    }

    private sealed record RaceResult(double GameSeconds, double WallSeconds, long Steps, double AllocatedBytesPerFrame, int Exceptions, double BareMs = 0, int Dumps = 0);

    private static (RaceResult, List<WorldDump>) Race(int seed)
    {
        // As the game's headless run starts one: its identity, a fresh data folder, nothing drawn.
        string data = Directory.CreateTempSubdirectory("race-bench-").FullName;
        try
        {
            using var engine = new Engine(new EngineOptions { Seed = seed, Drawn = false, DataDirectory = data, Game = ToppleRushGame.Identity });
            PlatformSystems.AddDefaults(engine, window: false);
            ToppleRushGame.Configure(engine);
            engine.AddSystem(new BotAutoplay { QuitAtRoundEnd = true });
            var dumper = engine.AddSystem(new WorldDumper(DumpEverySteps));
            engine.Scenes.Load(Scene);
            double wall = new HeadlessHost().Run(engine, new RunLimits(RoundLimitSeconds));
            // Taking the dumps is no part of the race: neither its time nor what it allocates.
            wall -= dumper.Elapsed.TotalSeconds;
            long steadyFrames = Math.Max(1, engine.Time.FrameCount - SteadyFromFrame);
            double bytesPerFrame = engine.Timing.AllocatedBytesPerFrameFrom(SteadyFromFrame) - dumper.SteadyAllocatedBytes / (double)steadyFrames;
            return (new RaceResult(engine.Time.GameTime, wall, engine.Time.StepCount, bytesPerFrame, engine.ExceptionCount), dumper.Dumps);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Takes a dump of the physics world every so many steps, right after the world has stepped.</summary>
    private sealed class WorldDumper(int every) : EngineSystem
    {
        private readonly Stopwatch clock = new();

        public List<WorldDump> Dumps { get; } = new();
        public TimeSpan Elapsed => clock.Elapsed;

        /// <summary>What the dumps allocated from <see cref="SteadyFromFrame"/> on.</summary>
        public long SteadyAllocatedBytes { get; private set; }

        protected internal override void Step(float dt)
        {
            if (Engine.Time.StepCount % every != every / 2) return;
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            Dumps.Add(WorldDump.Take(Engine, dt));
            clock.Stop();
            if (Engine.Time.FrameCount >= SteadyFromFrame) SteadyAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
