using System.Diagnostics;

namespace ToppleRush.Game.Tests.Desktop;

/// <summary>Runs the game's executable as a child process, the way a player or CI starts it.</summary>
internal static class GameProcess
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "ToppleRush.dll");

    /// <param name="environment">Variables to set for the game; a null value removes the variable.</param>
    /// <param name="executable">Another copy of the game's main assembly to run.</param>
    public static (int exitCode, string stdout, string stderr) Run(IEnumerable<string> args, bool withDisplay = true, int timeoutSeconds = 120,
        IReadOnlyDictionary<string, string?>? environment = null, string? executable = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(executable ?? Executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    public static bool DisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
