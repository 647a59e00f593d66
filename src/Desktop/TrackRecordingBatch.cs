using System.Diagnostics;
using ToppleRush.Game;
using ToppleRush.Game.Bots.Tracks;
using ToppleRush.Game.Characters;

namespace ToppleRush.Desktop;

/// <summary>
/// Records a level's tracks at scale: one headless autoplay run per seed and bot type, each a copy of this program
/// recording the pilot alone on the course piece by piece into a scratch folder, several at once; then the best,
/// median and slowest piece of every spot and type become the level's tracks under the output folder.
/// </summary>
public static class TrackRecordingBatch
{
    /// <summary>Game seconds after which a recording run is stopped (a pilot stuck somewhere).</summary>
    public const int RunSeconds = 900;

    /// <summary>"A-B" or "N" as the seeds it names, in order.</summary>
    public static IReadOnlyList<int> ParseSeeds(string text)
    {
        var parts = text.Split('-', 2);
        if (!int.TryParse(parts[0], out int first) || first < 1 || (parts.Length == 2 && (!int.TryParse(parts[1], out int last) || last < first || last - first >= 1000)))
            throw new ArgumentException($"{ToppleRushGame.SeedsOption} must be A-B with 1 <= A <= B and at most 1000 seeds, or one seed, got '{text}'");
        int end = parts.Length == 2 ? int.Parse(parts[1]) : first;
        return Enumerable.Range(first, end - first + 1).ToList();
    }

    public static int Run(string outputRoot, string scene, IReadOnlyList<int> seeds, IReadOnlyList<BotType> types)
    {
        string scratch = Path.Combine(Path.GetTempPath(), $"toppleRush-tracks-{Environment.ProcessId}");
        Directory.CreateDirectory(scratch);
        try
        {
            var runs = seeds.SelectMany(seed => types.Select(type => (seed, type))).ToList();
            int failed = 0, done = 0;
            var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
            Parallel.ForEach(runs, parallel, run =>
            {
                bool ok = RunOne(scratch, scene, run.seed, run.type);
                if (!ok) Interlocked.Increment(ref failed);
                int count = Interlocked.Increment(ref done);
                Console.WriteLine($"recorded seed {run.seed} {run.type}{(ok ? "" : " (failed)")} [{count}/{runs.Count}]");
            });
            // Only pieces that replay to their checkpoint are worth shipping: each type's are checked in a run of their own.
            string recordings = Path.Combine(scratch, "recordings");
            var failing = new HashSet<string>(StringComparer.Ordinal);
            Parallel.ForEach(types, type =>
            {
                var failed = Check(scratch, $"check-{type}", scene, recordings, type);
                lock (failing) failing.UnionWith(failed);
                Console.WriteLine($"checked {type}: {failed.Length} pieces fall short of their checkpoint");
            });
            var outcome = TrackSelection.Write(recordings, outputRoot, scene, failing);
            // Each shipped track is checked once more on its own, in a level of its own, so its verdict depends on no
            // other track; what falls short there goes.
            var shipped = TrackShelf.Types.SelectMany(t => TrackShelf.FilesByStart(outputRoot, scene, t).Values.SelectMany(l => l)).ToList();
            int alone = 0;
            Parallel.ForEach(shipped.Select((file, i) => (file, i)), parallel, item =>
            {
                if (Check(scratch, $"alone-{item.i}", scene, item.file, null).Length == 0) return;
                File.Delete(item.file);
                Interlocked.Increment(ref alone);
            });
            Console.WriteLine($"checked the {shipped.Count} shipped tracks one by one: {alone} fall short of their checkpoint on their own (left out)");
            foreach (var problem in outcome.Problems) Console.WriteLine($"refused: {problem}");
            int total = 0;
            foreach (var type in types)
            {
                var byStart = TrackShelf.FilesByStart(outputRoot, scene, type);
                int count = byStart.Values.Sum(l => l.Count);
                total += count;
                Console.WriteLine($"{type}: {count} tracks from {byStart.Count} spots");
            }
            Console.WriteLine($"wrote {total} tracks of {scene} into {TrackShelf.SceneFolder(outputRoot, scene)} ({failed} of {runs.Count} runs failed, {outcome.Refused} pieces refused)");
            return total > 0 ? GameLauncher.ExitOk : GameLauncher.ExitFailure;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static bool RunOne(string scratch, string scene, int seed, BotType type)
    {
        string name = $"{seed}-{type}";
        return Launch(scratch, name,
        [
            "--headless", "--autoplay", "--scene", scene, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ToppleRushGame.RecordTracksOption, Path.Combine(scratch, "recordings", name), ToppleRushGame.RecordTypeOption, type.ToString(),
        ]);
    }

    /// <summary>Replays the tracks of <paramref name="scene"/> under <paramref name="folder"/> (of one type, or all; or the one track file) and returns the files that fall short.</summary>
    private static string[] Check(string scratch, string name, string scene, string folder, BotType? type)
    {
        string[] args = type == null
            ? ["--headless", "--scene", scene, ToppleRushGame.CheckTracksOption, folder]
            : ["--headless", "--scene", scene, ToppleRushGame.CheckTracksOption, folder, ToppleRushGame.RecordTypeOption, type.ToString()!];
        string list = Path.Combine(scratch, "data", name, "failing-tracks.txt");
        if (!Launch(scratch, name, args) || !File.Exists(list)) throw new InvalidOperationException($"checking the tracks under {folder} ({name}) failed");
        return File.ReadAllLines(list);
    }

    /// <summary>Runs a copy of this program with <paramref name="args"/>, its own data folder and a time limit; true when it ended well.</summary>
    private static bool Launch(string scratch, string name, string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell where this program is");
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(TrackRecordingBatch).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var arg in new[] { "--data-dir", Path.Combine(scratch, "data", name), "--seconds", RunSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {self}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode == 0) return true;
        Console.Error.WriteLine($"{name} ended with code {process.ExitCode}: {errors.Result.Trim()}");
        return false;
    }
}
