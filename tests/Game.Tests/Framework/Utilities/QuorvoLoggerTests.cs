/*
 * Checks that the static logger writes to the log file of the engine whose callback is running,
 * and that plain lines are left out when that engine isn't in development mode. Two engines with
 * separate directories are alive at once. The messages are logged inside a callback of the first,
 * and afterwards both files are searched.
 */
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Utilities;

namespace ToppleRush.Game.Tests.Framework.Utilities;

public class QuorvoLoggerTests
{
    private sealed class Build(bool development, string directory) : ContextTestBase(development, directory)
    {
        public void Start()
        {
            AddScene("Level", b => b.Create("Context").AddComponent<SceneContext>());
            LoadScene("Level");
        }

        public string? LogFile => Engine.Log.FilePath;

        /// <summary>
        /// Makes the base class's callback helper callable from the test. The logger takes no
        /// engine argument, so running inside a callback is what links its lines to this one.
        /// </summary>
        public void RunAsCallback(Action action) => AsCallback(action);
    }

    [Theory]
    [InlineData(true, new[] { "plain line", "a warning", "an error", "InvalidOperationException: thrown" })]
    [InlineData(false, new[] { "a warning", "an error", "InvalidOperationException: thrown" })]
    public void Warnings_and_errors_always_reach_the_log_file_and_plain_lines_only_in_development(bool development, string[] expected)
    {
        string directory = Path.Combine(Path.GetTempPath(), $"log-{Guid.NewGuid():N}");
        string otherDirectory = directory + "-other";
        string logFile, otherLogFile;
        // Both engines are disposed at the end of this block, before their files are read and the
        // directories deleted.
        using (var build = new Build(development, directory))
        using (var other = new Build(development: true, otherDirectory))
        {
            build.Start();
            other.Start();
            build.RunAsCallback(() =>
            {
                QuorvoLogger.Log("plain line");
                QuorvoLogger.LogWarningFormat("a {0}", "warning");
                QuorvoLogger.LogError("an error");
                QuorvoLogger.LogException(new InvalidOperationException("thrown"));
            });
            // No callback is running here, so the line must not appear in the first engine's file
            // although that engine is still alive.
            QuorvoLogger.LogError("outside any engine");
            logFile = build.LogFile!;
            otherLogFile = other.LogFile!;
        }
        string text = File.ReadAllText(logFile);
        string otherText = File.ReadAllText(otherLogFile);
        // Deleted before the checks, so that a failing assertion leaves no directories behind.
        Directory.Delete(directory, recursive: true);
        Directory.Delete(otherDirectory, recursive: true);

        foreach (var line in expected) Assert.Contains(line, text);
        // Covers both directions: the plain line must be present in development and absent
        // otherwise.
        Assert.Equal(development, text.Contains("plain line"));
        // Lines belong to the engine that was running, never to another engine of the process.
        Assert.DoesNotContain("error", otherText);
        Assert.DoesNotContain("outside any engine", text);
    }
}
