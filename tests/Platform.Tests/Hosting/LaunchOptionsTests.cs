/*
 * Checks how LaunchOptions turns command-line arguments into values, which combinations it
 * refuses, and what its usage text says. Host options are known everywhere, while game options
 * come from the GameIdentity passed to Parse, so several tests compare a call with the identity
 * and one without it.
 */
using ToppleRush.Platform.Hosting;

namespace ToppleRush.Platform.Tests.Hosting;

public class LaunchOptionsTests
{
    /// <summary>
    /// Holds one game option of each shape: a bare switch read through Has, a value limited to
    /// listed choices, and a free value whose placeholder is DIR.
    /// </summary>
    private static readonly GameIdentity Game = new()
    {
        Title = "Test Game",
        ExecutableName = "TestGame",
        DataFolderName = "TestGameData",
        Options = [new GameOption("--autoplay", "play by itself"), new GameOption("--weather", "the sky", ["sun", "rain"]), new GameOption("--keep-in", "a folder", ValueName: "DIR")],
    };

    [Fact]
    public void Every_option_parses_into_its_value()
    {
        var o = LaunchOptions.Parse(["--headless", "--realtime", "--scene", "Level1.1.1", "--seconds", "2.5", "--frames", "90",
            "--seed", "-7", "--autoplay", "--weather", "rain", "--report", "r.json", "--data-dir", "d", "--fixed-step", "0.01", "--record-audio", "a.wav"], Game);
        Assert.True(o.Headless && o.Realtime && o.Has("--autoplay"));
        Assert.Equal("Level1.1.1", o.Scene);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(90, o.Frames);
        // The single dash in -7 does not make it an option. By contrast, "--scene" followed by
        // "--headless" counts as a missing value.
        Assert.Equal(-7, o.Seed);
        Assert.Equal("r.json", o.ReportPath);
        Assert.Equal(0.01f, o.FixedStep);
        Assert.Equal("a.wav", o.RecordAudioPath);
        // Only the ending is checked, which leaves room for the relative folder to come back as a
        // full path.
        Assert.EndsWith("d", o.ResolveDataDirectory());
        Assert.Equal("rain", o.Value("--weather"));
        Assert.Equal("any/folder", LaunchOptions.Parse(["--keep-in", "any/folder"], Game).Value("--keep-in"));
        Assert.Throws<UsageException>(() => LaunchOptions.Parse(["--keep-in"], Game));
        // A choice option that was not given yields null, not its first choice.
        Assert.Null(LaunchOptions.Parse([], Game).Value("--weather"));

        // A separate command line, because --screenshot cannot be combined with the --headless
        // used above. No game is passed, so host options must parse without one.
        var shot = LaunchOptions.Parse(["--screenshot", "s.png", "--at", "1", "--quality", "medium", "--fps", "0"]);
        Assert.Equal(("s.png", 1.0), (shot.ScreenshotPath, shot.ScreenshotAt));
        // Quality names match in any case and become an index into Low, Medium, High, so "medium"
        // is 1. A cap of 0 means no cap and is accepted, though 5 is refused as too low.
        Assert.Equal((1, 0), (shot.Quality, shot.FrameRateCap));
        // Unset is null, which keeps it apart from a given quality or cap of 0.
        Assert.Equal((null, null), (o.Quality, o.FrameRateCap));
    }

    /// <summary>
    /// In each row the first string is the expected message and the rest are the arguments. Several
    /// values would slip past a plain number parse: NaN parses as a double but is no usable
    /// duration, 99999999999 does not fit an int, and as a float 1e-50 becomes 0 while 1e39 exceeds
    /// the largest finite value. The message has to quote the text as typed, not the converted
    /// number.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--no-such-option'", "--no-such-option")]
    [InlineData("unexpected argument 'extra'", "extra")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--seconds needs a number, got 'soon'", "--seconds", "soon")]
    [InlineData("--seconds must be more than 0", "--seconds", "0")]
    [InlineData("--seconds needs a number, got 'NaN'", "--seconds", "NaN")]
    [InlineData("--frames needs a whole number, got '2.5'", "--frames", "2.5")]
    [InlineData("--frames must be between 1", "--frames", "0")]
    [InlineData("--seed must be between", "--seed", "99999999999")]
    [InlineData("--fixed-step must be between 0.001 and 0.1 seconds, got '0.5'", "--fixed-step", "0.5")]
    [InlineData("--fixed-step must be between 0.001 and 0.1 seconds, got '0.0005'", "--fixed-step", "0.0005")]
    [InlineData("--fixed-step must be between 0.001 and 0.1 seconds, got '1e-50'", "--fixed-step", "1e-50")]
    [InlineData("--fixed-step must be between 0.001 and 0.1 seconds, got '1e39'", "--fixed-step", "1e39")]
    [InlineData("--at must be at least 0", "--screenshot", "s.png", "--at", "-1")]
    [InlineData("--realtime only applies with --headless", "--realtime")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "s.png")]
    [InlineData("--at needs --screenshot", "--at", "2")]
    [InlineData("--weather must be one of sun, rain, got 'snow'", "--weather", "snow")]
    [InlineData("--weather needs a value", "--weather")]
    [InlineData("--quality: unknown quality level 'Ultra'; known: Low, Medium, High", "--quality", "Ultra")]
    [InlineData("--fps must be 0 (no cap) or at least 15, got '5'", "--fps", "5")]
    [InlineData("--quality and --fps apply to the window", "--headless", "--fps", "30")]
    public void Bad_command_lines_are_refused_with_a_message_naming_the_problem(string message, params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => LaunchOptions.Parse(args, Game));
        // Some rows hold only the start of the message, so a substring is enough.
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_usage_lists_every_option_of_the_host_and_of_the_game_under_the_games_name()
    {
        string usage = LaunchOptions.UsageFor(Game);
        foreach (var option in new[] { "--headless", "--realtime", "--scene", "--seconds", "--frames", "--seed", "--autoplay", "--report", "--screenshot", "--at", "--data-dir", "--fixed-step", "--quality", "--fps", "--help" })
            Assert.Contains(option, usage);
        // The usage line takes the executable name, not the title "Test Game".
        Assert.StartsWith("Usage: TestGame [options]", usage);
        Assert.Contains("play by itself", usage);
        Assert.Contains("--weather sun|rain", usage);
        // The variable is expected by name, not expanded, so the text does not depend on the
        // machine running the test.
        Assert.Contains("$XDG_DATA_HOME/TestGameData", usage);
    }

    [Fact]
    public void A_game_switch_is_known_only_to_the_game_that_declares_it_and_names_the_data_folder()
    {
        Assert.Contains("unknown option '--autoplay'", Assert.Throws<UsageException>(() => LaunchOptions.Parse(["--autoplay"])).Message);
        var plain = LaunchOptions.Parse(["--headless"], Game);
        Assert.False(plain.Has("--autoplay"));
        // Without --data-dir, the last part of the path is the game's DataFolderName.
        Assert.Equal("TestGameData", Path.GetFileName(plain.ResolveDataDirectory()));
    }
}
