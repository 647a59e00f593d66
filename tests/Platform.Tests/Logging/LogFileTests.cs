/*
 * Checks the file side of Log: two logs appending to one file at the same time, and a log whose
 * file cannot be written. Each test works in its own temporary folder, which is removed
 * afterwards.
 */
using ToppleRush.Platform.Diagnostics;

namespace ToppleRush.Platform.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("log-test").FullName;

    /// <summary>
    /// Runs after the test method has returned, so the logs declared with using are already
    /// disposed and their file closed.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Two_logs_appending_one_file_at_once_leave_only_whole_lines()
    {
        string path = Path.Combine(folder, "game.log");
        // One above Error, the highest level these tests write, to keep the long lines off the
        // console.
        using var a = new Log { ConsoleLevel = LogLevel.Error + 1 };
        using var b = new Log { ConsoleLevel = LogLevel.Error + 1 };
        a.OpenFile(path);
        b.OpenFile(path);
        // Lines longer than any stream buffer, so a line written in pieces would show up torn.
        string Line(char c, int i) => $"line {c}{i} " + new string(c, 9000);
        Parallel.Invoke(
            () => { for (int i = 0; i < 200; i++) a.Info(Line('a', i)); },
            () => { for (int i = 0; i < 200; i++) b.Info(Line('b', i)); });

        var lines = File.ReadAllLines(path);
        Assert.Equal(400, lines.Length);
        foreach (var line in lines)
        {
            char c = line.Contains("line a") ? 'a' : 'b';
            Assert.EndsWith(" " + new string(c, 9000), line);
            // Anchored at both ends and limited to one letter, so a line holding a piece of the
            // other log's text fails.
            Assert.Matches($@"^\S+ \S+ \[info\] line {c}\d+ {c}+$", line);
        }
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_given_up_and_logging_goes_on()
    {
        var heard = new List<string>();
        using var log = new Log { ConsoleLevel = LogLevel.Error + 1 };
        log.Listeners += (_, text) => heard.Add(text);
        // A Linux device that opens normally but fails each write with "no space left".
        log.OpenFile("/dev/full");

        log.Error("first");
        log.Error("second");

        Assert.Equal(["first", "second"], heard);
        // Only the two calls are counted; the failed write adds no error of its own.
        Assert.Equal(2, log.ErrorCount);
    }
}
