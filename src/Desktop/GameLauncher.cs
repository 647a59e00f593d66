using ToppleRush.Game;
using ToppleRush.Game.Services.Ads;
using ToppleRush.Game.Services.Consent;
using ToppleRush.Game.Services.RemoteConfig;
using ToppleRush.Game.Bots;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Data;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Storage;

namespace ToppleRush.Desktop;

/// <summary>Parses the command line, builds the engine and the game, and runs it in a window or headless.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args, ToppleRushGame.Identity);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(LaunchOptions.UsageFor(ToppleRushGame.Identity));
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.UsageFor(ToppleRushGame.Identity));
            return ExitOk;
        }
        string? recordFolder = options.Value(ToppleRushGame.RecordTracksOption);
        string? checkFolder = options.Value(ToppleRushGame.CheckTracksOption);
        if ((recordFolder != null || checkFolder != null) && !DevelopmentBuild)
        {
            Console.Error.WriteLine($"error: {ToppleRushGame.RecordTracksOption} and {ToppleRushGame.CheckTracksOption} work only in a development build (dotnet build -c Debug)");
            return ExitUsage;
        }
        if (options.Value(ToppleRushGame.SeedsOption) is { } seedsText)
            return RecordAtScale(options, recordFolder, seedsText);

        if (!options.Headless && !WindowHost.DisplayAvailable)
        {
            Console.Error.WriteLine($"error: {WindowHost.NoDisplayMessage}");
            return ExitUsage;
        }
        if (!options.Headless && DisplayProbe.Problem() is { } displayProblem)
        {
            Console.Error.WriteLine($"error: {displayProblem}");
            return ExitFailure;
        }

        string dataDirectory;
        try
        {
            dataDirectory = options.ResolveDataDirectory();
            DataFolderCheck.Prepare(dataDirectory, options.DataDirectorySource);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return ExitUsage;
        }

        Engine engine;
        try
        {
            engine = new Engine(new EngineOptions
            {
                Seed = options.Seed,
                FixedStep = options.FixedStep,
                DataDirectory = dataDirectory,
                HasWindow = !options.Headless,
                Drawn = !options.Headless,
                Game = ToppleRushGame.Identity,
                Development = DevelopmentBuild,
            });
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return ExitFailure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot start on the data folder '{dataDirectory}': {e.Message}");
            return ExitFailure;
        }
        using var running = engine;
        try
        {
            CheckOutputPaths(options, engine);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return ExitUsage;
        }
        PlatformSystems.AddDefaults(engine, window: !options.Headless);
        if (options.RecordAudioPath != null)
        {
            try
            {
                engine.Get<AudioSystem>().RecordTo(options.RecordAudioPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: cannot record the sound to '{options.RecordAudioPath}': {e.Message}");
                return ExitFailure;
            }
        }
        try
        {
            ToppleRushGame.Configure(engine);
        }
        catch (DataAssetException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return ExitFailure;
        }
        if (options.Has(ToppleRushGame.AutoplayOption)) engine.AddSystem(new BotAutoplay { QuitAtRoundEnd = true });
        if (checkFolder != null)
        {
            var only = options.Value(ToppleRushGame.RecordTypeOption) is { } type ? Enum.Parse<BotType>(type) : (BotType?)null;
            engine.AddSystem(new RaceSettings { RecordingFolder = Path.Combine(dataDirectory, "unused-recordings"), SpawnOnlyPlayer = true });
            engine.AddSystem(new Game.Bots.Tracks.TrackCheckSession
            {
                Recordings = Path.GetFullPath(checkFolder),
                FailuresFile = Path.Combine(dataDirectory, "failing-tracks.txt"),
                Only = only,
            });
        }
        if (recordFolder != null)
        {
            // With the pilot at the controls the player runs alone, from the spot numbered by the seed at every checkpoint.
            bool piloted = options.Has(ToppleRushGame.AutoplayOption);
            engine.AddSystem(new RaceSettings
            {
                RecordingFolder = Path.GetFullPath(recordFolder),
                SelectedTrackType = Enum.Parse<BotType>(options.Value(ToppleRushGame.RecordTypeOption) ?? nameof(BotType.Pro)),
                SpawnOnlyPlayer = piloted,
                SpawnPosition = piloted ? options.Seed - 1 : 0,
            });
        }
        if (options.Value(ToppleRushGame.RemoteConfigOption) is { } outcome)
            engine.AddSystem(new RemoteConfigScript(Enum.Parse<RemoteConfigOutcome>(outcome, ignoreCase: true)));
        if (options.Value(ToppleRushGame.ConsentOption) is { } region)
            engine.AddSystem(new ConsentScript(Enum.Parse<ConsentRegion>(region, ignoreCase: true)));
        if (options.Value(ToppleRushGame.AdsOption) is { } ads)
            engine.AddSystem(new AdsScript(Enum.Parse<AdsOutcome>(ads, ignoreCase: true)));
        if (options.Value(ToppleRushGame.PresentOption) is { } present)
            engine.AddSystem(new PresentScript(Enum.Parse<PresentKind>(present, ignoreCase: true)));

        string scene = options.Scene ?? ToppleRushGame.StartScene;
        if (ToppleRushGame.WhyNotStartIn(engine, scene) is { } refusal)
        {
            Console.Error.WriteLine($"error: {refusal}");
            return ExitUsage;
        }

        var limits = new RunLimits(options.Seconds, options.Frames);
        double wallSeconds;
        if (options.Headless)
        {
            engine.Scenes.Load(scene);
            wallSeconds = new HeadlessHost { Realtime = options.Realtime }.Run(engine, limits);
        }
        else
        {
            if (options.Quality is int quality)
            {
                engine.Application.QualityLevel = quality;
                engine.Application.QualityLevelFixed = true;
            }
            int cap = options.FrameRateCap ?? 60;
            engine.Application.TargetFrameRate = cap;
            engine.Application.TargetFrameRateFixed = options.FrameRateCap != null;
            using var host = new WindowHost { ScreenshotPath = options.ScreenshotPath, ScreenshotAt = options.ScreenshotAt, ScreenshotWidth = options.ScreenshotWidth, TargetFrameRate = cap };
            try
            {
                host.Open(engine);
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"error: {e.Message}");
                return ExitUsage;
            }
            engine.Scenes.Load(scene);
            wallSeconds = host.Run(engine, limits);
        }

        if (options.ReportPath != null)
        {
            try
            {
                engine.Report.Write(options.ReportPath, engine, wallSeconds);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.Log.Error($"could not write the report '{options.ReportPath}': {e.Message}");
                return ExitFailure;
            }
        }
        return ExitOk;
    }

#if DEBUG
    private const bool DevelopmentBuild = true;
#else
    private const bool DevelopmentBuild = false;
#endif

    /// <summary>The level's tracks recorded over many seeds (<see cref="TrackRecordingBatch"/>).</summary>
    private static int RecordAtScale(LaunchOptions options, string? recordFolder, string seedsText)
    {
        if (recordFolder == null || options.Scene == null)
        {
            Console.Error.WriteLine($"error: {ToppleRushGame.SeedsOption} needs {ToppleRushGame.RecordTracksOption} DIR and --scene NAME");
            return ExitUsage;
        }
        IReadOnlyList<int> seeds;
        try
        {
            seeds = TrackRecordingBatch.ParseSeeds(seedsText);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return ExitUsage;
        }
        var types = options.Value(ToppleRushGame.RecordTypeOption) is { } one ? [Enum.Parse<BotType>(one)] : Game.Bots.Tracks.TrackShelf.Types;
        return TrackRecordingBatch.Run(Path.GetFullPath(recordFolder), options.Scene, seeds, types);
    }

    /// <summary>The files the run will write, checked before it starts; none may replace a file the engine keeps.</summary>
    private static void CheckOutputPaths(LaunchOptions options, Engine engine)
    {
        var reserved = new List<string> { DataFolderLock.PathIn(engine.Options.DataDirectory!) };
        if (engine.Store.Path is { } store) reserved.AddRange([store, store + ".tmp"]);
        if (engine.Log.FilePath is { } log) reserved.Add(log);
        var outputs = new (string Option, string? Path)[] { ("--report", options.ReportPath), ("--screenshot", options.ScreenshotPath), ("--record-audio", options.RecordAudioPath) };
        foreach (var (option, path) in outputs)
        {
            if (path == null) continue;
            OutputPathCheck.Require(option, path, reserved);
            reserved.Add(path);
        }
    }
}
