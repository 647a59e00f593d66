using System.Diagnostics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Hosting;

/// <summary>
/// Runs an engine without a window or audio device on a virtual clock: every frame is exactly
/// <see cref="FrameInterval"/> long, and frames run as fast as the CPU allows, or paced to the wall clock
/// with <see cref="Realtime"/>. Given the same seed and inputs a run is deterministic.
/// </summary>
public sealed class HeadlessHost
{
    public double FrameInterval { get; init; } = 1.0 / 60.0;
    public bool Realtime { get; init; }

    /// <summary>Runs until the limits are reached or quit is requested; returns the wall-clock seconds taken.</summary>
    public double Run(Engine engine, RunLimits limits)
    {
        var wall = Stopwatch.StartNew();
        long frame = 0;
        while (!limits.Reached(engine))
        {
            engine.Tick(FrameInterval);
            frame++;
            if (Realtime)
            {
                double ahead = frame * FrameInterval - wall.Elapsed.TotalSeconds;
                if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        engine.NotifyQuit();
        return wall.Elapsed.TotalSeconds;
    }
}
