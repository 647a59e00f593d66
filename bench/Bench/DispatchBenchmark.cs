/*
 * Times engine ticks through Measure.Repeat in a world where one object in eleven wants a
 * per-frame call, which shows what finding and calling those behaviours costs.
 */
using System.Globalization;
using ToppleRush.Platform.Core;

namespace ToppleRush.Bench;

/// <summary>Per-frame dispatch cost: 5,000 objects with one per-frame behaviour among 50,000 idle objects.</summary>
public static class DispatchBenchmark
{
    private sealed class Counter : Behaviour, IFrameUpdate
    {
        public int Calls;
        public void FrameUpdate() => Calls++;
    }

    /// <summary>
    /// Has no update interface, so it gives the dispatch nothing to call and only adds to the
    /// number of objects present.
    /// </summary>
    private sealed class Idle : Behaviour;

    public static void Run(string[] args)
    {
        using var engine = new Engine();
        for (int i = 0; i < 50_000; i++) engine.CreateObject("idle").AddComponent<Idle>();
        for (int i = 0; i < 5_000; i++) engine.CreateObject("busy").AddComponent<Counter>();

        var (ms, bytes) = Measure.Repeat(warmUp: 300, runs: 3_000, () => engine.Tick(1.0 / 60.0));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"dispatch-ms-per-frame: {ms:0.0000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"dispatch-alloc-bytes-per-frame: {bytes:0}"));
    }
}
