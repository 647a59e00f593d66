using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.Tests.Core;

namespace ToppleRush.Platform.Tests.Scenes;

public class SceneTests
{
    private readonly Engine engine = new();
    private readonly List<string> journal = new();

    private sealed class TestScene(string name, Action<SceneBuilder> build) : SceneDefinition
    {
        public override string Name => name;
        public override void Build(SceneBuilder builder) => build(builder);
    }

    public SceneTests()
    {
        engine.Scenes.Register(new TestScene("Alpha", b =>
        {
            var manager = b.Create("Manager");
            manager.AddComponent<Probe>(p => { p.Journal = journal; p.Label = "alpha"; });
            b.Create("Child", manager);
        }));
        engine.Scenes.Register(new TestScene("Beta", b => b.Create("Thing").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "beta"; })));
        engine.Scenes.Loaded += (s, mode) => journal.Add($"loaded {s.Name} {mode}");
        engine.Scenes.Unloaded += s => journal.Add($"unloaded {s.Name}");
    }

    [Fact]
    public void A_scene_is_built_completely_before_any_of_its_callbacks_run()
    {
        int rootsSeenAtCreation = -1;
        engine.Scenes.Register(new TestScene("Gamma", b =>
        {
            b.Create("First").AddComponent<Probe>(p => p.OnCreate = _ => rootsSeenAtCreation = b.Scene.Roots.Count);
            b.Create("Second");
            b.Create("Third");
        }));
        engine.Scenes.Load("Gamma");
        Assert.Equal(3, rootsSeenAtCreation);
    }

    [Fact]
    public void A_single_load_completes_on_a_later_frame_unloads_the_old_scene_and_keeps_kept_objects()
    {
        engine.Scenes.Load("Alpha");
        var kept = engine.CreateObject("Music");
        kept.KeepAcrossLoads();
        var alphaRoot = engine.Scenes.Active.FindRoot("Manager")!;
        journal.Clear();

        var load = engine.Scenes.LoadAsync("Beta");
        Assert.False(load.IsDone);
        engine.Tick(0.02);
        Assert.False(load.IsDone);
        Assert.Equal(0.9f, load.Progress);
        Assert.Equal("Alpha", engine.Scenes.Active.Name);

        engine.Tick(0.02);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Beta", engine.Scenes.Active.Name);
        Assert.Equal(["alpha.step", "alpha.frame", "alpha.late", "alpha.step", "alpha.frame", "alpha.late",
                      "alpha.disabled", "alpha.destroyed", "unloaded Alpha", "beta.created", "beta.enabled", "loaded Beta Single"],
                     journal.Where(j => !j.EndsWith(".started")).ToList());
        Assert.True(alphaRoot.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(engine.Scenes.KeptScene, kept.Scene);
        Assert.Equal(["Alpha", "Beta"], engine.Scenes.History);
    }

    [Fact]
    public void An_additive_load_adds_a_scene_and_unloading_it_leaves_the_first()
    {
        engine.Scenes.Load("Alpha");
        var op = engine.Scenes.LoadAsync("Beta", LoadMode.Additive);
        engine.RunFrames(2);
        Assert.True(op.IsDone);
        Assert.Equal(["Alpha", "Beta"], engine.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Alpha", engine.Scenes.Active.Name);
        Assert.Contains("loaded Beta Additive", journal);

        var unload = engine.Scenes.UnloadAsync("Beta");
        engine.RunFrames(2);
        Assert.True(unload.IsDone);
        Assert.Equal(["Alpha"], engine.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Contains("unloaded Beta", journal);
        Assert.Contains("beta.destroyed", journal);
    }

    [Fact]
    public void An_unknown_scene_name_is_an_error_that_names_it_and_lists_the_known_ones()
    {
        var e = Assert.Throws<UnknownSceneException>(() => engine.Scenes.LoadAsync("Nowhere"));
        Assert.Contains("'Nowhere'", e.Message);
        Assert.Contains("Alpha, Beta", e.Message);
    }

    [Fact]
    public void A_template_builds_an_inactive_tree_then_places_and_activates_it()
    {
        engine.Scenes.Load("Alpha");
        bool wasActiveDuringBuild = true;
        engine.Templates.Register(Template.Of("Crate", root =>
        {
            wasActiveDuringBuild = root.ActiveInHierarchy;
            root.CreateChild("Lid").At(0, 1, 0).AddComponent<Probe>(p => { p.Journal = journal; p.Label = "lid"; });
        }));
        var parent = engine.CreateObject("Shelf").At(10, 0, 0);
        journal.Clear();

        var crate = engine.Instantiate("Crate", new Vector3(10, 2, 0), Quaternion.Identity, parent.Transform);

        Assert.False(wasActiveDuringBuild);
        Assert.True(crate.ActiveInHierarchy);
        Assert.Same(parent.Transform, crate.Transform.Parent);
        Assert.Equal(new Vector3(10, 3, 0), crate.Transform.Find("Lid")!.Position);
        Assert.Equal(["lid.created", "lid.enabled"], journal);
    }

    [Fact]
    public void An_inactive_template_stays_inactive_until_asked()
    {
        engine.Templates.Register(Template.Of("Pooled", root => root.AddComponent<Probe>(p => { p.Journal = journal; p.Label = "pooled"; }), activeOnInstantiate: false));
        var pooled = engine.Instantiate("Pooled", Vector3.Zero, Quaternion.Identity);
        Assert.False(pooled.ActiveSelf);
        Assert.Empty(journal);
        Assert.Throws<KeyNotFoundException>(() => engine.Instantiate("Missing", Vector3.Zero, Quaternion.Identity));
    }
}
