using System.Globalization;

namespace ToppleRush.Platform.Hosting;

/// <summary>The parsed command line. <see cref="Parse"/> validates every option; an error is a <see cref="UsageException"/>.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    public bool Realtime { get; private set; }
    public string? Scene { get; private set; }
    public double? Seconds { get; private set; }
    public long? Frames { get; private set; }
    public int Seed { get; private set; } = 1;
    public bool SeedGiven { get; private set; }
    public bool Autoplay { get; private set; }
    public string? ReportPath { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public double ScreenshotAt { get; private set; }
    public string? DataDirectory { get; private set; }
    public float FixedStep { get; private set; } = 0.02f;
    public string? RecordAudioPath { get; private set; }

    /// <summary>Index of the quality level the window opens with (<see cref="Rendering.QualityLevel.Levels"/>), or null for the default.</summary>
    public int? Quality { get; private set; }

    /// <summary>The window's frame-rate cap; 0 draws as fast as it can (for measuring).</summary>
    public int? FrameRateCap { get; private set; }

    public bool Help { get; private set; }

    public const string Usage = """
        Usage: ToppleRush [options]

          --headless           no window and no audio device; a virtual clock as fast as the CPU allows
          --realtime           with --headless, advance the clock in real time
          --scene NAME         start in that scene instead of the normal start
          --seconds S          stop after S seconds of game time
          --frames N           stop after N frames
          --seed N             seed of the game's random source (default 1)
          --autoplay           the player's character is steered like a bot instead of by the devices
          --report FILE        on exit, write a JSON report of the session to FILE
          --screenshot FILE    in a window, save a PNG of the frame at the time given by --at
          --at S               game time in seconds of the screenshot (default 0)
          --data-dir DIR       where saved data and logs live (default $XDG_DATA_HOME/ToppleRush)
          --fixed-step S       physics step length in seconds (default 0.02)
          --record-audio FILE  write the mixer's output to a WAV file (development)
          --quality NAME       drawing quality of the window: Low, Medium or High (default High)
          --fps N              the window's frame-rate cap (default 60; 0: as fast as it can draw)
          --help               show this text
        """;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        bool atGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless": o.Headless = true; break;
                case "--realtime": o.Realtime = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--scene": o.Scene = Text(args, ref i, arg); break;
                case "--seconds": o.Seconds = Number(args, ref i, arg, min: 0, exclusiveMin: true); break;
                case "--frames": o.Frames = Whole(args, ref i, arg, min: 1); break;
                case "--seed":
                    o.Seed = (int)Whole(args, ref i, arg, min: int.MinValue, max: int.MaxValue);
                    o.SeedGiven = true;
                    break;
                case "--report": o.ReportPath = Text(args, ref i, arg); break;
                case "--screenshot": o.ScreenshotPath = Text(args, ref i, arg); break;
                case "--at":
                    o.ScreenshotAt = Number(args, ref i, arg, min: 0, exclusiveMin: false);
                    atGiven = true;
                    break;
                case "--data-dir": o.DataDirectory = Text(args, ref i, arg); break;
                case "--fixed-step": o.FixedStep = (float)Number(args, ref i, arg, min: 0, exclusiveMin: true, max: 0.1); break;
                case "--record-audio": o.RecordAudioPath = Text(args, ref i, arg); break;
                case "--quality":
                    string name = Text(args, ref i, arg);
                    try { o.Quality = Rendering.QualityLevel.IndexOf(name); }
                    catch (ArgumentException e) { throw new UsageException($"--quality: {e.Message}"); }
                    break;
                case "--fps":
                    o.FrameRateCap = (int)Whole(args, ref i, arg, min: 0, max: 1000);
                    if (o.FrameRateCap is > 0 and < 15) throw new UsageException($"--fps must be 0 (no cap) or at least 15, got '{o.FrameRateCap}'");
                    break;
                default:
                    throw new UsageException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        if (o.Realtime && !o.Headless) throw new UsageException("--realtime only applies with --headless");
        if (o.ScreenshotPath != null && o.Headless) throw new UsageException("--screenshot needs a window; drop --headless (use xvfb-run where there is no display)");
        if (atGiven && o.ScreenshotPath == null) throw new UsageException("--at needs --screenshot");
        if (o.Headless && (o.Quality != null || o.FrameRateCap != null)) throw new UsageException("--quality and --fps apply to the window; drop --headless");
        return o;
    }

    /// <summary>The data folder: the option, else $XDG_DATA_HOME/ToppleRush, else ~/.local/share/ToppleRush.</summary>
    public string ResolveDataDirectory()
    {
        if (DataDirectory != null) return Path.GetFullPath(DataDirectory);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "ToppleRush");
    }

    private static string Text(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{option} needs a value");
        string value = args[++i];
        if (value.Length == 0) throw new UsageException($"{option} needs a non-empty value");
        return value;
    }

    private static double Number(IReadOnlyList<string> args, ref int i, string option, double min, bool exclusiveMin, double max = double.MaxValue)
    {
        string text = Text(args, ref i, option);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw new UsageException($"{option} needs a number, got '{text}'");
        if (exclusiveMin ? value <= min : value < min)
            throw new UsageException($"{option} must be {(exclusiveMin ? "more than" : "at least")} {min.ToString(CultureInfo.InvariantCulture)}, got '{text}'");
        if (value > max) throw new UsageException($"{option} must be at most {max.ToString(CultureInfo.InvariantCulture)}, got '{text}'");
        return value;
    }

    private static long Whole(IReadOnlyList<string> args, ref int i, string option, long min, long max = long.MaxValue)
    {
        string text = Text(args, ref i, option);
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new UsageException($"{option} needs a whole number, got '{text}'");
        if (value < min || value > max) throw new UsageException($"{option} must be between {min} and {max}, got '{text}'");
        return value;
    }
}

public sealed class UsageException(string message) : Exception(message);
