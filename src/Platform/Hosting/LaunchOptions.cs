/*
 * Turns the command line into checked settings that outside code can read but not set, and works
 * out where saved data goes. Parse is the way to get an instance: it walks the arguments once with
 * an index that the value readers move on by ref, so an option and its value are consumed
 * together. StepLength and Number build on one another and, like Whole, end in Text, which does
 * the actual taking of a value. Rules that involve two options are checked after the walk, so the
 * order of options on the command line does not matter. The data folder is resolved on request,
 * from the environment as it is at that moment, and the usage text needs just a game identity, not
 * a parsed command line.
 */
using System.Globalization;

namespace ToppleRush.Platform.Hosting;

/// <summary>
/// The parsed command line: the host's options and the game's own switches (<see cref="GameIdentity.Options"/>).
/// <see cref="Parse"/> validates every option; an error is a <see cref="UsageException"/>.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Holds the names of valueless game options, dashes included. An option that takes a value
    /// goes into gameValues instead, so Has answers false for it even when it was given.
    /// </summary>
    private readonly HashSet<string> gameSwitches = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> gameValues = new(StringComparer.Ordinal);

    private LaunchOptions(GameIdentity game) => Game = game;

    public GameIdentity Game { get; }
    public bool Headless { get; private set; }
    public bool Realtime { get; private set; }
    public string? Scene { get; private set; }
    public double? Seconds { get; private set; }
    public long? Frames { get; private set; }
    public int Seed { get; private set; } = 1;
    /// <summary>
    /// Tells an explicit "--seed 1" from the default, which Seed alone cannot do.
    /// </summary>
    public bool SeedGiven { get; private set; }
    public string? ReportPath { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public double ScreenshotAt { get; private set; }

    /// <summary>The width the screenshot is scaled to (its height keeps the window's shape), or null for the window's size.</summary>
    public int? ScreenshotWidth { get; private set; }
    public string? DataDirectory { get; private set; }
    /// <summary>
    /// This default does not pass through StepLength, so a new one has to be kept between
    /// MinFixedStep and MaxFixedStep by hand.
    /// </summary>
    public float FixedStep { get; private set; } = 0.02f;
    public string? RecordAudioPath { get; private set; }

    /// <summary>Index of the quality level the window opens with (<see cref="Rendering.QualityLevel.Levels"/>), or null for the default.</summary>
    public int? Quality { get; private set; }

    /// <summary>The window's frame-rate cap; 0 draws as fast as it can (for measuring).</summary>
    public int? FrameRateCap { get; private set; }

    public bool Help { get; private set; }

    /// <summary>True when the game's switch <paramref name="name"/> (such as "--demo") was given.</summary>
    public bool Has(string name) => gameSwitches.Contains(name);

    /// <summary>The value given to the game's option <paramref name="name"/>, or null when it was not given.</summary>
    public string? Value(string name) => gameValues.GetValueOrDefault(name);

    /// <summary>The usage text: the host's options, then the game's.</summary>
    public static string UsageFor(GameIdentity game)
    {
        var text = new System.Text.StringBuilder();
        text.Append("Usage: ").Append(game.ExecutableName).AppendLine(" [options]").AppendLine();
        // HostOptions is a plain literal, not an interpolated one, so {data} stays in it as text
        // until it is replaced here.
        text.Append(HostOptions.Replace("{data}", game.DataFolderName, StringComparison.Ordinal));
        foreach (var option in game.Options)
        {
            string name = option.Values != null ? option.Name + " " + string.Join('|', option.Values)
                : option.ValueName != null ? option.Name + " " + option.ValueName : option.Name;
            // The line break comes first because HostOptions ends without one. The help text
            // starts 23 characters in, two spaces plus a 21-character name field: "--demo" gets 15
            // spaces of padding. A name of 21 or more characters gets no padding, so one space is
            // added to keep it apart from its help.
            text.AppendLine().Append("  ").Append(name.PadRight(21)).Append(name.Length >= 21 ? " " : "").Append(option.Help);
        }
        text.AppendLine().Append("  ").Append("--help".PadRight(21)).Append("show this text");
        return text.ToString();
    }

    /// <summary>
    /// Written by hand, apart from the switch in Parse: an option, default or limit changed there
    /// or in the properties must be changed here too. The help column matches the padding in
    /// UsageFor.
    /// </summary>
    private const string HostOptions = """
          --headless           no window and no audio device; a virtual clock as fast as the CPU allows
          --realtime           with --headless, advance the clock in real time
          --scene NAME         start in that scene instead of the normal start
          --seconds S          stop after S seconds of game time
          --frames N           stop after N frames
          --seed N             seed of the game's random source (default 1)
          --report FILE        on exit, write a JSON report of the session to FILE
          --screenshot FILE    in a window, save a PNG of the frame at the time given by --at
          --at S               game time in seconds of the screenshot (default 0)
          --screenshot-width N scale the screenshot to N pixels wide (a picture for the game itself)
          --data-dir DIR       where saved data and logs live (default $XDG_DATA_HOME/{data})
          --fixed-step S       physics step length in seconds, 0.001 to 0.1 (default 0.02)
          --record-audio FILE  write the mixer's output to a WAV file (development)
          --quality NAME       drawing quality of the window: Low, Medium or High (default High)
          --fps N              the window's frame-rate cap (default 60; 0: as fast as it can draw)
        """;

    public static LaunchOptions Parse(IReadOnlyList<string> args, GameIdentity? game = null)
    {
        // Without a game the anonymous identity applies; it declares no options, so just the
        // host's are accepted.
        var o = new LaunchOptions(game ?? GameIdentity.Anonymous);
        bool atGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless": o.Headless = true; break;
                case "--realtime": o.Realtime = true; break;
                // Help does not end the walk: a bad argument elsewhere on the line still throws,
                // and the caller then gets no options object to read Help from.
                case "--help" or "-h": o.Help = true; break;
                case "--scene": o.Scene = Text(args, ref i, arg); break;
                case "--seconds": o.Seconds = Number(args, ref i, arg, min: 0, exclusiveMin: true); break;
                case "--frames": o.Frames = Whole(args, ref i, arg, min: 1); break;
                case "--seed":
                    // The bounds make the cast lossless: 3000000000 is refused by Whole instead of
                    // wrapping round to a negative seed.
                    o.Seed = (int)Whole(args, ref i, arg, min: int.MinValue, max: int.MaxValue);
                    o.SeedGiven = true;
                    break;
                case "--report": o.ReportPath = Text(args, ref i, arg); break;
                case "--screenshot": o.ScreenshotPath = Text(args, ref i, arg); break;
                case "--at":
                    o.ScreenshotAt = Number(args, ref i, arg, min: 0, exclusiveMin: false);
                    // Remembered apart from the value, because "--at 0" leaves ScreenshotAt at its
                    // default and would otherwise slip past the check that --at needs
                    // --screenshot.
                    atGiven = true;
                    break;
                case "--screenshot-width": o.ScreenshotWidth = (int)Whole(args, ref i, arg, min: 16, max: Rendering.RenderTexture.MaxSize); break;
                case "--data-dir": o.DataDirectory = Text(args, ref i, arg); break;
                case "--fixed-step": o.FixedStep = StepLength(args, ref i, arg); break;
                case "--record-audio": o.RecordAudioPath = Text(args, ref i, arg); break;
                case "--quality":
                    string level = Text(args, ref i, arg);
                    // A name the lookup refuses with an ArgumentException is reported as a usage
                    // error like any other bad value.
                    try { o.Quality = Rendering.QualityLevel.IndexOf(level); }
                    catch (ArgumentException e) { throw new UsageException($"--quality: {e.Message}"); }
                    break;
                case "--fps":
                    o.FrameRateCap = (int)Whole(args, ref i, arg, min: 0, max: 1000);
                    // Whole has let through 0 to 1000; this takes out 1 to 14, so 0 passes as "no
                    // cap" and 15 is the lowest real cap.
                    if (o.FrameRateCap is > 0 and < 15) throw new UsageException($"--fps must be 0 (no cap) or at least 15, got '{o.FrameRateCap}'");
                    break;
                // Reached after the host's own names have failed to match, so a game option that
                // shares a host option's name has no effect. The whole argument must equal the
                // name: "--name=value" is not split and ends as an unknown option.
                case var name when o.Game.Options.FirstOrDefault(g => g.Name == name) is { } option:
                    if (!option.TakesValue)
                    {
                        o.gameSwitches.Add(name);
                        break;
                    }
                    string value = Text(args, ref i, arg);
                    if (option.Values != null && !option.Values.Contains(value, StringComparer.Ordinal))
                        throw new UsageException($"{arg} must be one of {string.Join(", ", option.Values)}, got '{value}'");
                    // The indexer overwrites, so when an option is repeated the last value wins,
                    // as with the host's options.
                    o.gameValues[name] = value;
                    break;
                default:
                    throw new UsageException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        if (o.Realtime && !o.Headless) throw new UsageException("--realtime only applies with --headless");
        if (o.ScreenshotPath != null && o.Headless) throw new UsageException("--screenshot needs a window; drop --headless (use xvfb-run where there is no display)");
        if (atGiven && o.ScreenshotPath == null) throw new UsageException("--at needs --screenshot");
        if (o.ScreenshotWidth != null && o.ScreenshotPath == null) throw new UsageException("--screenshot-width needs --screenshot");
        // Both are null unless given, so even "--quality High", which names the default, is
        // refused with --headless.
        if (o.Headless && (o.Quality != null || o.FrameRateCap != null)) throw new UsageException("--quality and --fps apply to the window; drop --headless");
        return o;
    }

    /// <summary>
    /// The data folder: the option, else the game's folder under $XDG_DATA_HOME, else under $HOME/.local/share. Without the
    /// first two, a HOME that is unset, relative or missing is refused rather than saving somewhere unexpected.
    /// </summary>
    public string ResolveDataDirectory()
    {
        // A folder named by option is used as it stands, made absolute against the current
        // directory; the game's folder name is appended in the other two cases alone.
        if (DataDirectory != null) return Path.GetFullPath(DataDirectory);
        // Must test the sources in the same order as DataDirectorySource, or messages would blame
        // the wrong one.
        if (XdgDataHome is { } xdg) return Path.Combine(xdg, Game.DataFolderName);
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) throw new UsageException("HOME is not set, so there is no folder for saved data: set HOME, or name one with --data-dir DIR");
        if (!Path.IsPathRooted(home)) throw new UsageException($"HOME '{home}' is not an absolute path: set HOME, or name a folder for saved data with --data-dir DIR");
        if (!Directory.Exists(home)) throw new UsageException($"HOME '{home}' does not exist: set HOME, or name a folder for saved data with --data-dir DIR");
        return Path.Combine(home, ".local", "share", Game.DataFolderName);
    }

    /// <summary>Where <see cref="ResolveDataDirectory"/> takes the folder from, for messages.</summary>
    public string DataDirectorySource => DataDirectory != null ? "--data-dir" : XdgDataHome != null ? "XDG_DATA_HOME" : "HOME";

    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as unset, so the search moves on to HOME without
    /// an error.
    /// </summary>
    private static string? XdgDataHome =>
        Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg) ? xdg : null;

    /// <summary>The physics step, checked as the float it becomes, within lengths the simulation copes with.</summary>
    private static float StepLength(IReadOnlyList<string> args, ref int i, string option)
    {
        // Copied before Number moves the index, so that the message can quote what was typed.
        string text = args.Count > i + 1 ? args[i + 1] : "";
        // Narrowing comes before the range check so that the limits themselves pass: 0.001 as a
        // double is slightly below 0.001f, but equal to it once cast. A value such as 1e-60 is
        // above 0 for Number, becomes 0 as a float and is refused below.
        float step = (float)Number(args, ref i, option, min: 0, exclusiveMin: true);
        if (!(step >= MinFixedStep && step <= MaxFixedStep))
            throw new UsageException($"{option} must be between {MinFixedStep.ToString(CultureInfo.InvariantCulture)} and {MaxFixedStep.ToString(CultureInfo.InvariantCulture)} seconds, got '{text}'");
        return step;
    }

    public const float MinFixedStep = 0.001f;
    public const float MaxFixedStep = 0.1f;

    private static string Text(IReadOnlyList<string> args, ref int i, string option)
    {
        // Two dashes mean the value was forgotten, as in "--scene --headless". One dash is let
        // through, so "--seed -5" works.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{option} needs a value");
        // Leaves the index on the value; the loop in Parse then steps past it.
        string value = args[++i];
        if (value.Length == 0) throw new UsageException($"{option} needs a non-empty value");
        return value;
    }

    private static double Number(IReadOnlyList<string> args, ref int i, string option, double min, bool exclusiveMin)
    {
        string text = Text(args, ref i, option);
        // Exponents are accepted, so "2e-2" is 0.02. "NaN" and "Infinity" parse as doubles too,
        // hence the finite check. The invariant culture keeps the point as decimal separator on
        // every machine.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw new UsageException($"{option} needs a number, got '{text}'");
        if (exclusiveMin ? value <= min : value < min)
            throw new UsageException($"{option} must be {(exclusiveMin ? "more than" : "at least")} {min.ToString(CultureInfo.InvariantCulture)}, got '{text}'");
        return value;
    }

    private static long Whole(IReadOnlyList<string> args, ref int i, string option, long min, long max = long.MaxValue)
    {
        string text = Text(args, ref i, option);
        // A sign and digits are all that is allowed: "1e3", "5.0" and " 5" fail here, and so does
        // a number too large for a long, with this message and not the range one.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new UsageException($"{option} needs a whole number, got '{text}'");
        if (value < min || value > max) throw new UsageException($"{option} must be between {min} and {max}, got '{text}'");
        return value;
    }
}

/// <summary>
/// The message is the complete explanation for the user; no inner exception is kept, so a cause has
/// to be worked into the text.
/// </summary>
public sealed class UsageException(string message) : Exception(message);
