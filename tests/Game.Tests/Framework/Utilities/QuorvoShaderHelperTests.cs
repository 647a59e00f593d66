/*
 * Checks which override set of a renderer a shader property write lands in: the renderer-wide one
 * for a write without a slot, or that of a single slot when an index is given. The tests write
 * through the static helper on real renderers, then read back from Overrides and SlotOverrides.
 * xUnit builds the class anew for each test, so a test has its own engine, which Dispose ends.
 */
using System.Numerics;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Tests.Framework.Utilities;

public class QuorvoShaderHelperTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private Renderer NewRenderer() => engine.CreateObject("block").AddComponent<PrimitiveRenderer>();

    [Fact]
    public void A_slot_colour_leaves_the_other_slot_and_the_whole_renderer_overrides_as_they_were()
    {
        var renderer = NewRenderer();
        QuorvoShaderHelper.SetColorPropertyForMaterial(renderer, QuorvoShaderHelper.ColorPropertyId, Color4.FromHex("#FF6FB5"));
        QuorvoShaderHelper.SetBaseColor(0, Color4.FromHex("#4CC9F0"), renderer);
        QuorvoShaderHelper.SetEmissionColor(1, Color4.FromHex("#FFD23F"), renderer);

        // White is what GetColor would hand back for a missing entry, so reading #FF6FB5 shows
        // that the slot 0 write of the same property did not replace it.
        Assert.Equal(Color4.FromHex("#FF6FB5"), renderer.Overrides.GetColor(QuorvoShaderHelper.ColorPropertyId, Color4.White));
        Assert.False(renderer.Overrides.Has(QuorvoShaderHelper.ColorEmissionPropertyID));
        Assert.Equal(Color4.FromHex("#4CC9F0"), renderer.SlotOverrides(0).GetColor(QuorvoShaderHelper.ColorPropertyId, Color4.White));
        Assert.False(renderer.SlotOverrides(0).Has(QuorvoShaderHelper.ColorEmissionPropertyID));
        Assert.Equal(Color4.FromHex("#FFD23F"), renderer.SlotOverrides(1).GetColor(QuorvoShaderHelper.ColorEmissionPropertyID, Color4.White));
    }

    [Fact]
    public void Fading_many_renderers_sets_each_and_missing_or_destroyed_targets_are_left_alone()
    {
        var kept = NewRenderer();
        var gone = NewRenderer();
        // The variable still holds a non-null reference after this, so the list below mixes a live
        // renderer with a destroyed one.
        gone.Object.DestroyImmediate();
        QuorvoShaderHelper.SetMaterialsFloatProperty([kept, gone], QuorvoShaderHelper.CutoutPropertyID, 0.4f);
        QuorvoShaderHelper.SetMaterialsFloatProperty(null, QuorvoShaderHelper.CutoutPropertyID, 0.4f);
        QuorvoShaderHelper.SetMaterialSpeed(null, Vector2.One);
        QuorvoShaderHelper.SetMaterialSpeed(kept, new Vector2(0.5f, -1f));

        Assert.Equal(0.4f, kept.Overrides.GetFloat(QuorvoShaderHelper.CutoutPropertyID));
        // The speed is given without a slot but read from slot 0, with X and Y in the first two
        // components and zeros in the rest.
        Assert.Equal(new Vector4(0.5f, -1f, 0, 0), kept.SlotOverrides(0).GetVector(QuorvoShaderHelper.SpeedPropertyID));
    }
}
