/*
 * Pins the order of the scene events LoadSceneManager raises and which mission scene it reports as
 * current. Start registers the scenes, starts the game in one and then adds a listener per event
 * kind, each appending a line to a shared list. A test asks for a load, runs frames and compares
 * the whole list, so a missing, extra or misplaced event fails it. The before-load event comes
 * during the LoadScene call itself; the others follow as frames run.
 */
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Tests.Framework.Scenes;

public class LoadSceneManagerTests : FrameworkTestBase
{
    private readonly List<string> events = new();
    private ILoadSceneManager loader = null!;

    private void Start(string scene)
    {
        foreach (var name in new[] { BaseScene.Menu, BaseScene.Lobby, BaseScene.Level1, "Unlisted" }) AddPlayableScene(name);
        StartIn(scene);
        loader = Global<ILoadSceneManager>();
        // Listeners are added after the first scene is up, so its own start-up events don't appear
        // in the list.
        Listen<BeforeLoadSceneEvent>("before-load");
        Listen<LoadSceneEvent>("load");
        Listen<BeforeUnloadSceneEvent>("before-unload");
        Listen<UnloadSceneEvent>("unload");
    }

    /// <summary>
    /// The suffix " (scene)" records that the event carried a scene object. A before-load event has
    /// none, since its scene doesn't exist yet: "before-load Lobby", but "load Lobby (scene)".
    /// </summary>
    private void Listen<T>(string label) where T : SceneEvent =>
        loader.AddListener<T>(p => events.Add($"{label} {p.SceneContainer.SceneName}{(p.Scene == null ? "" : " (scene)")}"), EventContextType.Global);

    /// <summary>Enough frames for a load asked for now to complete.</summary>
    private void Frames(int count = 3) => Engine.RunFrames(count);

    [Fact]
    public void In_the_menu_no_mission_is_current_and_a_menu_scene_is_never_loaded_by_the_loader()
    {
        Start(BaseScene.Menu);
        Assert.False(loader.IsAnyMissionSceneLoaded());
        // Compared again at the end: the event is raised for the menu, yet the engine's load
        // history must not grow.
        int loads = Engine.Scenes.History.Count;

        loader.LoadScene(BaseScene.Menu, LoadMode.Single, activateAfterLoad: false, restart: false);
        Frames();
        Assert.Equal(["before-load Menu"], events);
        Assert.Equal(loads, Engine.Scenes.History.Count);
    }

    [Fact]
    public void Loading_a_mission_from_the_menu_raises_before_load_at_once_then_the_engine_unloads_and_loads()
    {
        Start(BaseScene.Menu);
        loader.LoadScene(BaseScene.Lobby, LoadMode.Single, activateAfterLoad: false, restart: false);
        Assert.Equal(["before-load Lobby"], events);
        // The target counts as the current mission as soon as the load is asked for, before a
        // frame has run.
        Assert.True(loader.IsMissionSceneLoaded(BaseScene.Lobby));

        Frames();
        // A single load also removes the Global scene. There is no before-unload line, because the
        // menu being left is not a mission.
        Assert.Equal(["before-load Lobby", "unload Menu (scene)", "unload Global (scene)", "load Lobby (scene)"], events);
        Assert.True(loader.IsAnyMissionSceneLoaded(out var mission));
        Assert.Equal(BaseScene.Lobby, mission);
    }

    [Fact]
    public void Leaving_a_mission_for_another_raises_its_before_unload_and_the_new_mission_stays_current()
    {
        Start(BaseScene.Lobby);
        Assert.True(loader.IsMissionSceneLoaded(BaseScene.Lobby));
        loader.LoadScene(BaseScene.Level1, LoadMode.Single, activateAfterLoad: false, restart: false);
        Frames();
        // Lobby is a mission, so its before-unload comes while the scene is still there, ahead of
        // its unload. The constant Level1 holds the name "Level1.1.1".
        Assert.Equal(["before-load Level1.1.1", "before-unload Lobby (scene)", "unload Lobby (scene)", "unload Global (scene)", "load Level1.1.1 (scene)"], events);
        Assert.True(loader.IsMissionSceneLoaded(BaseScene.Level1));
    }

    /// <summary>
    /// Without restart the request stops after before-load and the scene stays as it is; with
    /// restart the same scene goes through the full unload and load.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "before-load Lobby" })]
    [InlineData(true, new[] { "before-load Lobby", "before-unload Lobby (scene)", "unload Lobby (scene)", "unload Global (scene)", "load Lobby (scene)" })]
    public void Loading_the_current_mission_does_nothing_more_unless_it_is_a_restart(bool restart, string[] expected)
    {
        Start(BaseScene.Lobby);
        loader.LoadScene(BaseScene.Lobby, LoadMode.Single, activateAfterLoad: false, restart);
        Frames();
        Assert.Equal(expected, events);
        Assert.True(loader.IsMissionSceneLoaded(BaseScene.Lobby));
    }

    [Fact]
    public void An_additive_mission_load_unloads_the_current_one_and_activates_the_new_scene_only_after_the_delay()
    {
        Start(BaseScene.Lobby);
        loader.LoadScene("Unlisted", LoadMode.Additive, activateAfterLoad: true, restart: false);
        Engine.RunFor(0.5);
        // Unlike a single load, the additive one leaves the Global scene in place, so just Lobby
        // is unloaded.
        Assert.Equal(["before-load Unlisted", "before-unload Lobby (scene)", "unload Lobby (scene)", "load Unlisted (scene)"], events);
        Assert.NotEqual("Unlisted", Engine.Scenes.Active.Name);

        // Not active after 0.5 seconds but active after 1.6 in all, so the activation delay lies
        // between the two.
        Engine.RunFor(1.1);
        Assert.Equal("Unlisted", Engine.Scenes.Active.Name);
        Assert.True(loader.IsMissionSceneLoaded("Unlisted"));
    }

    [Fact]
    public void Scenes_loaded_by_other_means_are_announced_too_with_the_scene_links_found()
    {
        Start(BaseScene.Menu);
        AddScene("Linked", b => b.Create("Links").AddComponent<SceneLinksData>());
        SceneLinksData? links = null;
        loader.AddListener<LoadSceneEvent>(p => links = p.SceneLinks, EventContextType.Global);

        // This is the test base's own helper and not the loader, so no before-load is raised; the
        // load is still announced, with the links component found in the scene.
        LoadScene("Linked", LoadMode.Additive);
        Assert.Equal(["load Linked (scene)"], events);
        Assert.NotNull(links);
    }

    [Fact]
    public void An_unknown_scene_is_an_error_before_any_event_and_the_current_mission_stays()
    {
        Start(BaseScene.Lobby);
        // The name is checked before anything else happens, so a failed request raises no event
        // and Lobby remains the current mission.
        var error = Assert.Throws<UnknownSceneException>(() => loader.LoadScene("Atlantis", LoadMode.Single, activateAfterLoad: false, restart: false));
        Assert.Contains("Atlantis", error.Message);
        Assert.Empty(events);
        Assert.True(loader.IsMissionSceneLoaded(BaseScene.Lobby));
    }
}
