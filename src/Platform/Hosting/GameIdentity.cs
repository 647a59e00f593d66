namespace ToppleRush.Platform.Hosting;

/// <summary>
/// What a game tells the host about itself. The engine and its hosts know no game: the window title, the name of the
/// data folder, the report's game fields and the game's own command-line options all come from here.
/// </summary>
public sealed class GameIdentity
{
    /// <summary>A neutral identity for engines that run no particular game (tests, benchmarks).</summary>
    public static readonly GameIdentity Anonymous = new() { Title = "Engine", ExecutableName = "engine", DataFolderName = "Engine" };

    /// <summary>The window title.</summary>
    public required string Title { get; init; }

    /// <summary>The executable's name, as the usage text shows it.</summary>
    public required string ExecutableName { get; init; }

    /// <summary>The folder under the user's data folder where saved data and logs live.</summary>
    public required string DataFolderName { get; init; }

    /// <summary>The application's package identifier (reverse domain name).</summary>
    public string PackageIdentifier { get; init; } = "";

    /// <summary>The log file's name in the data folder.</summary>
    public string LogFileName { get; init; } = "engine.log";

    /// <summary>Top-level report fields the game fills; each is written (null until the game gives it a source).</summary>
    public IReadOnlyList<string> ReportFields { get; init; } = [];

    /// <summary>The game's own command-line switches, parsed and listed in the usage with the host's.</summary>
    public IReadOnlyList<GameOption> Options { get; init; } = [];
}

/// <summary>
/// A command-line option of the game's, such as "--demo", with its line of help. Without <paramref name="Values"/> or
/// <paramref name="ValueName"/> it is a switch; with values it takes one value, which must be one of them; with a
/// value name it takes one value of any text (a folder, a range), which the game checks itself.
/// </summary>
public sealed record GameOption(string Name, string Help, IReadOnlyList<string>? Values = null, string? ValueName = null)
{
    public bool TakesValue => Values != null || ValueName != null;
}
