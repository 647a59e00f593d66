using System.Diagnostics;
using System.Globalization;
using ToppleRush.Game;
using ToppleRush.Game.Bots;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;

namespace ToppleRush.Bench;

/// <summary>
/// Seeded autoplay races of Level1.1.1, headless as the game runs them. Prints the game seconds raced per wall
/// second (the median over the seeds) and the race's mean cost per physics step against bare Jitter2 stepping the
/// same bodies, rebuilt from dumps of the world taken during the same races (<see cref="WorldDump"/>).
/// Arguments: the seeds (1 2 3 unless given); each race runs in a process of its own.
/// </summary>
public static class RaceBenchmark
{
    private const string Scene = "Level1.1.1";
    private const double RoundLimitSeconds = 900;
    private const int DumpEverySteps = 250;

    public static void Run(string[] args)
    {
        if (args.Length == 2 && args[0] == OneRace)
        {
            RunOne(int.Parse(args[1], CultureInfo.InvariantCulture));
            return;
        }
        var seeds = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [1, 2, 3];
        var speeds = new List<double>();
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
                $"seed {seed}: {r.GameSeconds:0.0} game s in {r.WallSeconds:0.00} wall s, {r.WallSeconds * 1000.0 / r.Steps:0.000} ms per step, bare {r.BareMs:0.000} ms per step over {r.Dumps} dumps, {r.AllocatedBytesPerFrame:0.0} bytes per frame, {r.Exceptions} exceptions"));
        }
        speeds.Sort();
        double median = speeds.Count % 2 == 1 ? speeds[speeds.Count / 2] : (speeds[speeds.Count / 2 - 1] + speeds[speeds.Count / 2]) / 2;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"race-speed: {median:0.0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"race-vs-bare-ratio: {raceMs / raceSteps / (bareMs / bareRuns):0.00}"));
    }

    private const string OneRace = "--one";

    /// <summary>Each race runs in a process of its own, as the game does, so no race inherits another's state.</summary>
    private static RaceResult RaceInOwnProcess(int seed)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "race", OneRace, seed.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith(OneRace, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"the race of seed {seed} gave no result (exit code {process.ExitCode})");
        var v = line[OneRace.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return new RaceResult(v[0], v[1], (long)v[2], v[3], (int)v[4], v[5], (int)v[6]);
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
            double bytesPerFrame = engine.Timing.AllocatedBytesPerFrame - dumper.AllocatedBytes / (double)Math.Max(1, engine.Time.FrameCount);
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
        public long AllocatedBytes { get; private set; }

        protected internal override void Step(float dt)
        {
            if (Engine.Time.StepCount % every != every / 2) return;
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            Dumps.Add(WorldDump.Take(Engine, dt));
            clock.Stop();
            AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
