using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.Storage;

// Saves the store over and over until it is killed, so a test can kill it mid-write and check the file.
// Every save writes generation N into every key, so a consistent file has one generation throughout.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ToppleRush.StoreWriter <store file>");
    return 2;
}
var store = new KeyValueStore(args[0], new Log());
int generation = store.GetInt("generation", 0);
Console.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    generation++;
    store.SetInt("generation", generation);
    for (int k = 0; k < 200; k++) store.SetString($"key{k}", $"value {generation} {new string('x', 200)} ünïcødé ✓");
    store.Save();
}
