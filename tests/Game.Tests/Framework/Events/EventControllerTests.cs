/*
 * Checks how an event controller delivers parameters to listeners keyed by event type and bound
 * either to the current scene or to the global context. The constructor starts a playable scene,
 * then builds a controller on the scene manager, whose unload events tell it when scene-bound
 * listeners have to go. Tests add listeners that write to one shared list of calls, raise events
 * and compare that list, so order matters as much as presence. The last test also listens on the
 * scene manager itself, which raises its unload events by the same rules.
 */
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Tests.Framework.Events;

public class PingEvent : BaseEvent;

public sealed class OtherPingEvent : PingEvent;

public readonly record struct PingParameters(int Value);

public class EventControllerTests : FrameworkTestBase
{
    private readonly List<string> calls = new();
    private readonly EventController<PingEvent, PingParameters> controller;

    public EventControllerTests()
    {
        // Has to come first: the scene manager passed to the controller is a global bean and can
        // be fetched only once the global context is wired.
        StartIn("Level");
        controller = new EventController<PingEvent, PingParameters>(Global<ILoadSceneManager>(), autoUnloadSceneEvents: true);
    }

    /// <summary>
    /// Each call makes a new delegate, so two listeners of the same name are not equal; a test that
    /// adds or removes one twice must keep it in a variable.
    /// </summary>
    private Action<PingParameters> Listener(string name) => p => calls.Add($"{name}:{p.Value}");

    private int Warnings(string text) => Lines.Count(l => l.Level == LogLevel.Warning && l.Text == text);

    [Fact]
    public void A_raise_calls_scene_listeners_then_global_ones_each_from_the_newest_to_the_oldest()
    {
        foreach (var name in new[] { "A", "B", "C" }) controller.AddListener<PingEvent>(Listener(name), EventContextType.Global);
        controller.AddListener<PingEvent>(Listener("S"), EventContextType.Scene);
        controller.RaiseEvent<PingEvent>(new PingParameters(7));
        Assert.Equal(["S:7", "C:7", "B:7", "A:7"], calls);
    }

    [Fact]
    public void The_same_listener_is_kept_once_per_context_and_misuse_only_warns()
    {
        Action<PingParameters> listener = Listener("L");
        AsCallback(() =>
        {
            controller.AddListener<PingEvent>(listener, EventContextType.Scene);
            controller.AddListener<PingEvent>(listener, EventContextType.Scene);
            controller.AddListener<PingEvent>(listener, EventContextType.Global);
            // This delegate is freshly made and was never added, so the removal finds no match and
            // only warns.
            controller.RemoveListener<PingEvent>(Listener("never added"), EventContextType.Scene);
            controller.RaiseEvent<PingEvent>(new PingParameters(1));
        });

        // The two calls are one per context: the second scene subscription was dropped with a
        // warning, while the global one counts separately.
        Assert.Equal(["L:1", "L:1"], calls);
        Assert.Equal(1, Warnings("Multiple subscribe!"));
        Assert.Equal(1, Warnings("Remove unhandled action!"));
    }

    [Fact]
    public void Listeners_are_keyed_by_the_exact_event_type_and_an_unheard_type_raises_nothing()
    {
        controller.AddListener<PingEvent>(Listener("family"), EventContextType.Global);
        // The raised type derives from the one listened to, but lookup does not climb to base
        // types, so nobody is called.
        controller.RaiseEvent<OtherPingEvent>(new PingParameters(1));
        Assert.Empty(calls);
        controller.RaiseEvent<PingEvent>(new PingParameters(2));
        Assert.Equal(["family:2"], calls);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        controller.AddListener<PingEvent>(Listener("old"), EventContextType.Global);
        // Added last, so it runs before "old"; an exception that escaped would keep "old" from
        // being called.
        controller.AddListener<PingEvent>(_ => throw new InvalidOperationException("boom"), EventContextType.Global);
        AsCallback(() => controller.RaiseEvent<PingEvent>(new PingParameters(3)));
        Assert.Equal(["old:3"], calls);
        Assert.Contains(Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_raise_take_effect_from_the_next_raise()
    {
        Action<PingParameters> late = Listener("late");
        Action<PingParameters> victim = Listener("victim");
        controller.AddListener<PingEvent>(victim, EventContextType.Global);
        controller.AddListener<PingEvent>(p =>
        {
            calls.Add($"changer:{p.Value}");
            if (p.Value != 1) return;
            controller.AddListener<PingEvent>(late, EventContextType.Global);
            controller.RemoveListener<PingEvent>(victim, EventContextType.Global);
        }, EventContextType.Global);

        // In the first raise the changer runs before the victim, being newer, and removes it, yet
        // the victim is still called and "late" is not. In the second, "late" is the newest and
        // runs first, and the victim is gone.
        controller.RaiseEvent<PingEvent>(new PingParameters(1));
        controller.RaiseEvent<PingEvent>(new PingParameters(2));
        Assert.Equal(["changer:1", "victim:1", "late:2", "changer:2"], calls);
    }

    [Fact]
    public void Scene_bound_listeners_hear_the_unload_of_their_scene_and_are_gone_afterwards_even_when_one_throws()
    {
        var loader = Global<ILoadSceneManager>();
        AddPlayableScene("Next");
        controller.AddListener<PingEvent>(Listener("scene ping"), EventContextType.Scene);
        controller.AddListener<PingEvent>(Listener("global ping"), EventContextType.Global);
        loader.AddListener<UnloadSceneEvent>(p => calls.Add("scene unload " + p.SceneContainer.SceneName), EventContextType.Scene);
        // Newer than the recording scene listener, so it throws before that one is called.
        loader.AddListener<UnloadSceneEvent>(_ => throw new InvalidOperationException("broken listener"), EventContextType.Scene);
        loader.AddListener<UnloadSceneEvent>(p => calls.Add("global unload " + p.SceneContainer.SceneName), EventContextType.Global);

        LoadScene("Next");
        // The single-mode load unloads both Level and Global. The scene listener hears only its
        // own scene, while the global one hears both.
        Assert.Equal(["scene unload Level", "global unload Level", "global unload Global"], calls);
        calls.Clear();

        controller.RaiseEvent<PingEvent>(new PingParameters(5));
        // Loading a scene of the same name again does not bring the old scene-bound listeners
        // back: its unload reaches the global listener alone.
        LoadScene("Level", LoadMode.Additive);
        Engine.Scenes.Unload(Engine.Scenes.GetLoaded("Level")!);
        Assert.Equal(["global ping:5", "global unload Level"], calls);
    }
}
