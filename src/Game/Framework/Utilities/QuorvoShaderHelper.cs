using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Framework.Utilities;

/// <summary>
/// Per-renderer shader property overrides: tinting or fading one object without touching the material others share.
/// Each call changes only the property it names, so overrides set earlier on the same renderer stay. Nothing is
/// allocated per call. An array of none, or a renderer that is none or destroyed, is left alone.
/// </summary>
public static class QuorvoShaderHelper
{
    public const string ColorPropertyId = ShaderProperties.BaseColor;
    public const string ColorEmissionPropertyID = ShaderProperties.EmissionColor;
    public const string CutoutPropertyID = ShaderProperties.Cutoff;
    public const string SpeedPropertyID = ShaderProperties.Speed;

    public static void SetMaterialsFloatProperty(Renderer[]? targets, string propertyID, float value)
    {
        if (targets == null) return;
        foreach (var target in targets)
            if (!Component.IsGone(target)) target.Overrides.SetFloat(propertyID, value);
    }

    /// <summary>
    /// Readies a renderer's override block for a float set later (a fade), without setting it: the block and its table
    /// are made now, at load, so the first set during play allocates nothing. An entry set and taken out again leaves
    /// the table sized for it; a renderer that already carries the value is left as it is.
    /// </summary>
    public static void PrepareFloatProperty(Renderer target, string propertyID)
    {
        var overrides = target.Overrides;
        if (overrides.Has(propertyID)) return;
        overrides.SetFloat(propertyID, 0f);
        overrides.Remove(propertyID);
    }

    public static void SetMaterialsColorProperty(Renderer[]? targets, string propertyID, Color4 value)
    {
        if (targets == null) return;
        foreach (var target in targets) SetColorPropertyForMaterial(target, propertyID, value);
    }

    /// <summary>The colour property on the whole renderer.</summary>
    public static void SetColorPropertyForMaterial(Renderer? target, string propertyID, Color4 value)
    {
        if (!Component.IsGone(target)) target!.Overrides.SetColor(propertyID, value);
    }

    /// <summary>The colour property of one material slot only.</summary>
    public static void SetMaterialColorProperty(string propertyID, int materialIndex, Color4 value, Renderer? target)
    {
        if (!Component.IsGone(target)) target!.SlotOverrides(materialIndex).SetColor(propertyID, value);
    }

    public static void SetBaseColor(int materialIndex, Color4 value, Renderer? target) =>
        SetMaterialColorProperty(ColorPropertyId, materialIndex, value, target);

    public static void SetEmissionColor(int materialIndex, Color4 value, Renderer? target) =>
        SetMaterialColorProperty(ColorEmissionPropertyID, materialIndex, value, target);

    /// <summary>The scroll speed of material slot 0.</summary>
    public static void SetMaterialSpeed(Renderer? target, Vector2 value)
    {
        if (!Component.IsGone(target)) target!.SlotOverrides(0).SetVector(SpeedPropertyID, new Vector4(value.X, value.Y, 0, 0));
    }

    public static void SetMaterialsTransformProperty(Renderer? target, string propertyID, Vector4 transformProperties)
    {
        if (!Component.IsGone(target)) target!.Overrides.SetVector(propertyID, transformProperties);
    }
}
