/*
 * Starts the game in conditions it must refuse and checks the exit code and the message on stderr.
 * The table cases cover bad paths, environment variables and options that end with code 2; the
 * separate tests cover an unreachable display, a data folder in use and a broken asset, which end
 * with code 1. GameProcess.Run starts the child, and files are laid out in a temporary folder that
 * Dispose deletes. One test also opens an Engine in the test process itself, to keep the data
 * folder occupied while the child starts.
 */
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Storage;

namespace ToppleRush.Game.Tests.Desktop;

/// <summary>What the game says, and the code it exits with, when it cannot start as asked.</summary>
public sealed class StartUpChecksTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("start-up").FullName;

    /// <summary>
    /// Puts a plain file where cases need a path that cannot serve as a folder or as the parent of
    /// one.
    /// </summary>
    public StartUpChecksTests() => File.WriteAllText(Path.Combine(folder, "a-file"), "not a folder");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Two headless frames: if a start that should be refused goes ahead, it ends quickly with code
    /// 0 and fails the exit code check.
    /// </summary>
    private static readonly string[] Quick = ["--headless", "--scene", "Sandbox", "--frames", "2"];

    /// <summary>Case, extra arguments ("$dir" is the test's folder), environment changes ("-" removes), exit code, what stderr says.</summary>
    public static TheoryData<string, string[], string[], int, string> Cases => new()
    {
        { "--data-dir is a file", ["--data-dir", "$dir/a-file"], [], 2, "the data folder '$dir/a-file' (from --data-dir) is a file, not a folder" },
        { "--data-dir under a file", ["--data-dir", "$dir/a-file/saves"], [], 2, "cannot be made: '$dir/a-file' is a file" },
        { "XDG_DATA_HOME is a file", [], ["XDG_DATA_HOME=$dir/a-file"], 2, "(from XDG_DATA_HOME) cannot be made: '$dir/a-file' is a file" },
        { "HOME unset", [], ["HOME=-", "XDG_DATA_HOME=-"], 2, "HOME is not set" },
        { "HOME missing", [], ["HOME=$dir/nobody", "XDG_DATA_HOME=-"], 2, "HOME '$dir/nobody' does not exist" },
        { "--report in a missing folder", ["--data-dir", "$dir/data", "--report", "$dir/nowhere/r.json"], [], 2, "the folder '$dir/nowhere' does not exist" },
        { "--report is a folder", ["--data-dir", "$dir/data", "--report", "$dir"], [], 2, "--report '$dir' is a folder" },
        { "--report over the store", ["--data-dir", "$dir/data", "--report", "$dir/data/store.json"], [], 2, "is the game's own file" },
        { "--record-audio over the log", ["--data-dir", "$dir/data", "--record-audio", "$dir/data/toppleRush.log"], [], 2, "is the game's own file" },
        { "--fixed-step that rounds to 0", ["--data-dir", "$dir/data", "--fixed-step", "1e-50"], [], 2, "--fixed-step must be between 0.001 and 0.1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_start_that_cannot_go_ahead_says_why_in_one_line_and_exits_with_its_code(string _, string[] extra, string[] environment, int code, string message)
    {
        // The folder's name is known only at run time, so the static table writes "$dir" and both
        // the arguments and the expected message are filled in here.
        string Fill(string text) => text.Replace("$dir", folder);
        // Splits at the first "=" only, so a value may contain more of them. "HOME=-" becomes HOME
        // with null, which GameProcess.Run takes as removing the variable;
        // "XDG_DATA_HOME=$dir/a-file" becomes that name with the filled-in path.
        var env = environment.Select(e => e.Split('=', 2)).ToDictionary(p => p[0], p => p[1] == "-" ? null : Fill(p[1]));
        var (exit, _, stderr) = GameProcess.Run([.. Quick, .. extra.Select(Fill)], environment: env);
        // Passes stderr as the failure text, since the exit code alone would not tell what went
        // wrong in the child.
        Assert.True(exit == code, $"exit {exit}: {stderr}");
        Assert.Contains(Fill(message), stderr);
        // .NET starts its stack trace lines with "   at ", so this fails when an exception is
        // printed instead of a plain message.
        Assert.DoesNotContain("   at ", stderr);
    }

    [Fact]
    public void A_display_that_cannot_be_opened_is_a_message_and_exit_code_1()
    {
        // WAYLAND_DISPLAY is removed so that a Wayland session on the test machine cannot open the
        // window in place of the X display named here.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = ":937", ["WAYLAND_DISPLAY"] = null };
        var (exit, _, stderr) = GameProcess.Run(["--scene", "Sandbox", "--frames", "2", "--data-dir", folder], environment: env);
        Assert.True(exit == 1, $"exit {exit}: {stderr}");
        // Counts only the lines that start with "error:", so other output on stderr does not
        // matter here.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("error:"));
        Assert.Contains("cannot open the display ':937'", line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_and_exits_1_leaving_the_first_copys_data_alone()
    {
        string data = Path.Combine(folder, "data");
        // This engine occupies the data folder until the end of the using block, so the child must
        // run inside it.
        using (var running = new Engine(new EngineOptions { DataDirectory = data }))
        {
            running.Store.SetString("PlayerRecord", "41.5");
            // Saved before the child starts, so the file already holds a value that the refused
            // copy could spoil.
            running.Store.Save();

            var (exit, _, stderr) = GameProcess.Run([.. Quick, "--data-dir", data]);
            Assert.True(exit == 1, $"exit {exit}: {stderr}");
            Assert.Contains($"error: the game is already running with the data folder '{data}'", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        // Reads the store afresh from disk, after both copies are done with it.
        Assert.Equal("41.5", new KeyValueStore(Path.Combine(data, KeyValueStore.FileName), new()).GetString("PlayerRecord"));
        // With the first engine disposed the same folder must be usable again, so a lock left
        // behind would fail here.
        var (code, _, log) = GameProcess.Run([.. Quick, "--data-dir", data]);
        Assert.True(code == 0, log);
    }

    [Fact]
    public void A_broken_data_asset_stops_the_start_with_one_line_naming_the_file_and_the_field_and_exit_code_1()
    {
        // A copy of the game whose files are links to the built ones, except for a data folder of its own and the main
        // assembly, which is copied because the runtime takes the application's folder from its real path.
        string game = Path.Combine(folder, "game");
        // Creates Assets as a real folder too, which is why the loop below leaves out the entry of
        // that name.
        Directory.CreateDirectory(Path.Combine(game, "Assets", "Data"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(AppContext.BaseDirectory))
        {
            string name = Path.GetFileName(entry);
            if (name == "ToppleRush.dll") File.Copy(entry, Path.Combine(game, name));
            else if (name != "Assets") File.CreateSymbolicLink(Path.Combine(game, name), entry);
        }
        // Links the other assets and leaves out Data, whose files are copied next: writing through
        // a link would change the assets the other tests use.
        foreach (var entry in Directory.EnumerateFileSystemEntries(GameAssets.Root))
            if (Path.GetFileName(entry) != "Data") File.CreateSymbolicLink(Path.Combine(game, "Assets", Path.GetFileName(entry)), entry);
        foreach (var file in Directory.GetFiles(Path.Combine(GameAssets.Root, "Data")))
            File.Copy(file, Path.Combine(game, "Assets", "Data", Path.GetFileName(file)));
        string sounds = Path.Combine(game, "Assets", "Data", "SoundsDatabase.json");
        // Misspells one clip name. If the text were not found, Replace would change nothing, the
        // game would start normally and the exit code check would fail.
        File.WriteAllText(sounds, File.ReadAllText(sounds).Replace("\"clip\": \"Dash\"", "\"clip\": \"Dahs\""));

        string data = Path.Combine(folder, "data");
        var (exit, _, stderr) = GameProcess.Run([.. Quick, "--data-dir", data], executable: Path.Combine(game, "ToppleRush.dll"));

        Assert.True(exit == 1, $"exit {exit}: {stderr}");
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(sounds, line);
        // The index counts from zero, so sounds[1] is the second entry of the list.
        Assert.Contains("sounds[1].clip 'Dahs' is not a sound", line);
        // The start must stop before a store file is written to the new data folder.
        Assert.False(File.Exists(Path.Combine(data, KeyValueStore.FileName)));
    }
}
