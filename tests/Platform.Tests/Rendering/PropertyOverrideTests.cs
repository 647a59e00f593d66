/*
 * Checks how a renderer finds a shader property: the slot's overrides first, then the renderer's,
 * then the material's, and last the fallback passed by the caller. Two renderers share one
 * material in both slots, so a value written to the wrong place shows up on another slot or
 * renderer. The tests write overrides directly or through a reusable PropertyBlock and read them
 * back with the Resolve methods. Unknown shader names and allocation on repeated writes are
 * covered too.
 */
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Tests.Rendering;

public class PropertyOverrideTests
{
    private static readonly Color4 MaterialRed = Color4.FromHex("#FF0000");
    private static readonly Color4 RendererGreen = Color4.FromHex("#00FF00");
    private static readonly Color4 SlotBlue = Color4.FromHex("#0000FF");

    /// <summary>
    /// The engine is returned undisposed, so the caller must dispose it.
    /// </summary>
    private static (Engine, MeshRenderer, MeshRenderer, Material) TwoRenderersSharingAMaterial()
    {
        var engine = new Engine();
        var material = Material.Lit("shared", MaterialRed);
        var a = engine.CreateObject("a").AddComponent<MeshRenderer>(r => r.Materials = [material, material]);
        var b = engine.CreateObject("b").AddComponent<MeshRenderer>(r => r.Materials = [material, material]);
        return (engine, a, b, material);
    }

    [Theory]
    [InlineData(false, false, "#FF0000")]
    [InlineData(true, false, "#00FF00")]
    [InlineData(false, true, "#0000FF")]
    [InlineData(true, true, "#0000FF")]
    public void A_slot_override_wins_over_the_renderer_override_which_wins_over_the_material(bool rendererOverride, bool slotOverride, string expected)
    {
        var (engine, a, _, _) = TwoRenderersSharingAMaterial();
        // A deconstructed variable cannot be declared with using, so a second one takes over
        // disposal.
        using var _e = engine;
        if (rendererOverride) a.Overrides.SetColor(ShaderProperties.BaseColor, RendererGreen);
        if (slotOverride) a.SlotOverrides(1).SetColor(ShaderProperties.BaseColor, SlotBlue);

        Assert.Equal(Color4.FromHex(expected), a.ResolveColor(1, ShaderProperties.BaseColor, Color4.White));
        // Slot 0 must ignore the override on slot 1. White would appear only if neither the
        // renderer nor the material supplied a colour.
        Assert.Equal(rendererOverride ? RendererGreen : MaterialRed, a.ResolveColor(0, ShaderProperties.BaseColor, Color4.White));
    }

    [Fact]
    public void Overrides_never_change_the_shared_material_or_the_other_renderers()
    {
        var (engine, a, b, material) = TwoRenderersSharingAMaterial();
        using var _e = engine;
        a.Overrides.SetColor(ShaderProperties.BaseColor, RendererGreen);
        a.SlotOverrides(0).SetFloat(ShaderProperties.Cutoff, 0.08f);

        Assert.Equal(MaterialRed, material.BaseColor);
        Assert.False(material.Properties.Has(ShaderProperties.Cutoff));
        Assert.Equal(MaterialRed, b.ResolveColor(0, ShaderProperties.BaseColor, Color4.White));
        // With no value in the slot, the renderer or the material, TryResolve reports false.
        Assert.False(b.TryResolve(0, ShaderProperties.Cutoff, out _));
    }

    [Fact]
    public void Setting_emission_on_one_slot_leaves_the_other_slot_and_the_renderer_overrides_as_they_were()
    {
        var (engine, a, _, _) = TwoRenderersSharingAMaterial();
        using var _e = engine;
        a.Overrides.SetFloat(ShaderProperties.Cutoff, 1f);

        var shared = new PropertyBlock();
        // Loads the slot's current overrides before the change, because SetOverrides writes the
        // block back as a whole.
        a.GetOverrides(shared, 1);
        shared.SetColor(ShaderProperties.EmissionColor, SlotBlue);
        a.SetOverrides(shared, 1);

        Assert.Equal(SlotBlue, a.ResolveColor(1, ShaderProperties.EmissionColor, Color4.Black));
        Assert.Equal(Color4.Black, a.ResolveColor(0, ShaderProperties.EmissionColor, Color4.Black));
        Assert.Equal(1f, a.ResolveFloat(0, ShaderProperties.Cutoff, 0f));
        // Slot 1 now has overrides of its own but none for the cutoff, so the lookup still falls
        // through to the renderer's 1. Precedence is decided per property, not per block.
        Assert.Equal(1f, a.ResolveFloat(1, ShaderProperties.Cutoff, 0f));
    }

    [Fact]
    public void A_shared_block_used_read_modify_write_keeps_earlier_overrides_of_each_renderer()
    {
        var (engine, a, b, _) = TwoRenderersSharingAMaterial();
        using var _e = engine;
        a.Overrides.SetColor(ShaderProperties.BaseColor, RendererGreen);
        var shared = new PropertyBlock();

        foreach (var r in new[] { a, b })
        {
            // GetOverrides has to replace what the block holds. If it only added to it, the green
            // read from a would still be there when b is written, and b would no longer resolve to
            // the material's red.
            r.GetOverrides(shared);
            shared.SetFloat(ShaderProperties.Cutoff, 0.08f);
            r.SetOverrides(shared);
        }

        Assert.Equal(RendererGreen, a.ResolveColor(0, ShaderProperties.BaseColor, Color4.White));
        Assert.Equal(MaterialRed, b.ResolveColor(0, ShaderProperties.BaseColor, Color4.White));
        Assert.Equal(0.08f, b.ResolveFloat(0, ShaderProperties.Cutoff, 1f));
    }

    [Fact]
    public void A_material_naming_an_unknown_shader_is_an_error_listing_the_known_ones()
    {
        var e = Assert.Throws<ArgumentException>(() => new Material("odd", "toon"));
        // The message must quote the rejected name and offer a valid one.
        Assert.Contains("'toon'", e.Message);
        Assert.Contains(ShaderNames.Lit, e.Message);
    }

    [Fact]
    public void Resetting_a_known_property_allocates_nothing()
    {
        var block = new PropertyBlock();
        // The first write may have to make room for the property, so it stays outside the
        // measurement; the 1000 measured writes only replace its value.
        block.SetFloat(ShaderProperties.Cutoff, 0);
        long bytes = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 1000; i++) block.SetFloat(ShaderProperties.Cutoff, i);
        });
        Assert.Equal(0, bytes);
    }
}
