/*
 * Picks a benchmark by the first argument and runs it with the arguments after that name; a
 * missing or unknown name prints the usage and exits with code 2.
 */
using ToppleRush.Bench;

// One benchmark per name; each prints "name: value" lines that notes and scripts can quote.
var benchmarks = new Dictionary<string, Action<string[]>>(StringComparer.Ordinal)
{
    ["dispatch"] = DispatchBenchmark.Run,
    ["physics"] = PhysicsBenchmark.Run,
    ["sounds"] = SoundsBenchmark.Run,
    ["animnav"] = AnimationNavigationBenchmark.Run,
    ["framework"] = FrameworkBenchmark.Run,
    ["ui"] = UiBenchmark.Run,
    ["draw"] = DrawBenchmark.Run,
    ["window"] = WindowBenchmark.Run,
    ["characters"] = CharactersBenchmark.Run,
    ["race"] = RaceBenchmark.Run,
    ["shop"] = ShopBenchmark.Run,
};

// The length test comes first, since args[0] would throw on an empty array.
if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: dotnet run -c Release --project bench/Bench -- <{string.Join("|", benchmarks.Keys)}>");
    return 2;
}
run(args[1..]);
return 0;
