/*
 * Checks that one fog manager outlives scene changes and moves its two particle layers to the
 * placement that each loaded scene carries. The tests register scenes with or without a placement,
 * start in one, load others and run a few frames before they look at the layers. The layer
 * transforms are taken once and kept, so later checks also prove that the same objects are still
 * in use.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Fog;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Tests.Characters.Fog;

public class FogManagerTests : FrameworkTestBase
{
    /// <summary>
    /// The scenes differ only in X and in the bottom layer's height, which makes it clear whose
    /// placement is in force.
    /// </summary>
    private static FogOffset Placement(float x, float bottomY) => new("")
    {
        middleLayerOffset = new Vector3(x, -5f, -100f),
        bottomLayerOffset = new Vector3(x, bottomY, -100f),
        area = new Vector2(90f, 300f),
        bottomColor = Color4.FromHex("#FFEEDD"),
    };

    /// <summary>
    /// With a null fog the scene gets no placement at all, which is the case where the manager must
    /// keep what it has.
    /// </summary>
    private void AddFoggyScene(string name, FogOffset? fog) => AddPlayableScene(name, b => { if (fog != null) SceneFog.Add(b, fog); });

    [Fact]
    public void The_fog_follows_each_loaded_scenes_placement_survives_the_loads_and_stays_put_for_a_scene_without_one()
    {
        AddFoggyScene("Course A", Placement(10f, -20f));
        AddFoggyScene("Course B", Placement(-30f, -16f));
        AddFoggyScene("Plain", null);
        StartIn("Course A");
        // The cast reaches the layer roots and PlacedFor on the concrete class.
        var fog = (FogManager)Global<IFogManager>();
        var middle = fog.mainLayerRootObject!;
        var bottom = fog.bottomLayerRootObject!;
        Assert.Equal("Course A", fog.PlacedFor);
        Assert.Equal(new Vector3(10f, -5f, -100f), middle.Position);
        Assert.Equal(new Vector3(10f, -20f, -100f), bottom.Position);
        Assert.True(middle.Object.ActiveInHierarchy);
        var bottomEmitter = bottom.Object.GetComponent<ParticleEmitter>()!;
        // The placement's area is flat: its 90 becomes the emitter's X size and its 300 the Z
        // size, while the height of 4 does not come from the placement.
        Assert.Equal(new Vector3(90f, 4f, 300f), bottomEmitter.BoxSize);
        Assert.Equal(Color4.FromHex("#FFEEDD"), bottomEmitter.StartColor);

        LoadScene("Course B");
        Engine.RunFrames(2);
        Assert.Equal("Course B", fog.PlacedFor);
        Assert.Equal(new Vector3(-30f, -16f, -100f), bottom.Position);

        // A scene without a placement neither moves the fog nor clears PlacedFor, so both still
        // belong to Course B.
        LoadScene("Plain");
        Engine.RunFrames(2);
        Assert.Equal("Course B", fog.PlacedFor);
        Assert.Equal(new Vector3(-30f, -16f, -100f), bottom.Position);
        Assert.False(SceneObjectGone(middle));
        // each placement opens with its fog already spread, not building up over the puffs' long lives
        Assert.InRange(bottomEmitter.LiveCount, 40, 90);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Fog_waits_hidden_until_a_scene_places_it_and_can_be_hidden_paused_and_played()
    {
        AddFoggyScene("Plain", null);
        StartIn("Plain");
        var fog = (FogManager)Global<IFogManager>();
        // An empty PlacedFor means that no scene has placed the fog yet; both layers exist by then
        // but are inactive.
        Assert.Equal("", fog.PlacedFor);
        Assert.False(fog.mainLayerRootObject!.Object.ActiveInHierarchy);
        Assert.False(fog.bottomLayerRootObject!.Object.ActiveInHierarchy);

        AddFoggyScene("Course", Placement(0f, -18f));
        LoadScene("Course");
        Engine.RunFrames(1);
        var emitters = new[] { fog.mainLayerRootObject, fog.bottomLayerRootObject }.Select(t => t.Object.GetComponent<ParticleEmitter>()!).ToArray();
        Assert.All(emitters, e => Assert.True(e.Object.ActiveInHierarchy));
        fog.PauseParticles(true);
        Assert.All(emitters, e => Assert.True(e.Paused));
        fog.PlayParticles(false);
        Assert.All(emitters, e => Assert.False(e.Paused));
        fog.SetObjectsStatus(false);
        // ActiveSelf shows that each emitter's own object was switched off, not merely a parent.
        Assert.All(emitters, e => Assert.False(e.Object.ActiveSelf));
    }

    private static bool SceneObjectGone(Platform.Core.Transform t) => Platform.Core.SceneObject.IsGone(t.Object);
}
