/*
 * Checks that focus changes and quitting reach listening behaviours, and that values stored during
 * the quit callback end up on disk.
 */
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Storage;

namespace ToppleRush.Platform.Tests.Core;

public sealed class QuitAndFocusTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quit-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed class Listener : Behaviour, IQuitListener, IFocusListener
    {
        public List<string> Heard = new();
        public void Quitting()
        {
            Heard.Add("quit");
            // Stored at the last moment, so it survives only if the engine saves after telling its
            // listeners.
            Engine.Store.SetString("saved on quit", "yes");
        }
        public void FocusChanged(bool hasFocus) => Heard.Add(hasFocus ? "focus" : "blur");
    }

    [Fact]
    public void Quitting_tells_listeners_once_and_then_saves_what_they_stored()
    {
        Listener listener;
        using (var engine = new Engine(new EngineOptions { DataDirectory = folder }))
        {
            listener = engine.CreateObject("saver").AddComponent<Listener>();
            engine.SetFocus(false);
            // Repeats the state already set, so no second "blur" may be heard.
            engine.SetFocus(false);
            engine.SetFocus(true);
            engine.NotifyQuit();
        }
        Assert.Equal(["blur", "focus", "quit"], listener.Heard);
        // A new store over the same folder has to load the value from the file, not from the
        // engine's memory.
        var store = new KeyValueStore(Path.Combine(folder, KeyValueStore.FileName), new Diagnostics.Log());
        Assert.Equal("yes", store.GetString("saved on quit"));
    }
}
