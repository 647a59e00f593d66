using ToppleRush.Game;
using ToppleRush.Game.Bots;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Scenes;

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
            options = LaunchOptions.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(LaunchOptions.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }
        if (!options.Headless && !WindowHost.DisplayAvailable)
        {
            Console.Error.WriteLine($"error: {WindowHost.NoDisplayMessage}");
            return ExitUsage;
        }

        using var engine = new Engine(new EngineOptions
        {
            Seed = options.Seed,
            FixedStep = options.FixedStep,
            DataDirectory = options.ResolveDataDirectory(),
            HasWindow = !options.Headless,
#if DEBUG
            Development = true,
#endif
        });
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
        ToppleRushGame.Configure(engine);
        if (options.Autoplay) engine.AddSystem(new BotAutoplay { QuitAtRoundEnd = true });

        string scene = options.Scene ?? ToppleRushGame.StartScene;
        if (!engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"error: {new UnknownSceneException(scene, engine.Scenes.Names).Message}");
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
            if (options.Quality is int quality) engine.Application.QualityLevel = quality;
            int cap = options.FrameRateCap ?? 60;
            engine.Application.TargetFrameRate = cap;
            using var host = new WindowHost { ScreenshotPath = options.ScreenshotPath, ScreenshotAt = options.ScreenshotAt, TargetFrameRate = cap };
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
}
