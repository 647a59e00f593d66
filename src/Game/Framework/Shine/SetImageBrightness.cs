using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Framework.Shine;

/// <summary>
/// Brightens or darkens a picture (the player's rendered figure) by the light it is shown in, through a curve, so a
/// figure drawn on its own stage reads as standing in the light of the scene round the screen.
/// </summary>
public sealed class SetImageBrightness : Component
{
    public const string BrightnessProperty = UiMaterial.Brightness;

    public UiImage? playerRendererImage { get; set; }

    /// <summary>Light intensity to brightness (1: as drawn).</summary>
    public Curve currentBrightnessAdditionalBrightness { get; set; } = Curve.LinearThrough((0f, 0.75f), (1f, 1f), (2f, 1.2f));

    /// <summary>Sets the brightness for the light of the scene on screen: its sun's intensity, 1 where there is no sun.</summary>
    public void MatchSceneLight() => SetBrightness(Engine.TryGet<RenderWorld>()?.Sun?.Intensity ?? 1f);

    /// <summary>Sets the picture's brightness for a light intensity; a picture without a material of its own gets a plain one.</summary>
    public void SetBrightness(float currentLightIntensity)
    {
        if (playerRendererImage == null) return;
        var material = playerRendererImage.Material ??= new UiMaterial(UiMaterial.ShineShader) { Name = "UISprite/Brightness" };
        if (!material.Floats.ContainsKey(UiMaterial.EmissionGain)) material.SetFloat(UiMaterial.EmissionGain, 0f);
        material.SetFloat(BrightnessProperty, currentBrightnessAdditionalBrightness.Evaluate(currentLightIntensity));
    }
}
