using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Framework.Shine;

/// <summary>
/// A diagonal stripe of light across an interface picture. <see cref="shinePositon"/> runs 0..1 across the picture
/// (outside that range the stripe is off it); an animation moves it (<see cref="ShineAnimation"/>, <see cref="SimpleShineAnimation"/>).
/// </summary>
public sealed class UIColorShine : UISpriteColorBase
{
    public string m_LocationPropertyName { get; set; } = UiMaterial.ShineLocation;
    public string m_ShineWidthPropertyName { get; set; } = UiMaterial.ShineWidth;
    public string m_EmissionPropertyName { get; set; } = UiMaterial.EmissionGain;
    public string m_EmissionColorPropertyName { get; set; } = UiMaterial.EmissionColor;

    /// <summary>Where the stripe is: where it rests before any animation moves it is off the picture.</summary>
    public float shinePositon { get; set; } = ShineAnimation.OffPicture;
    public float shineWidth { get; set; } = 0.01f;
    public float shineEmission { get; set; } = 0.3f;
    public Color4 shineEmissionColor { get; set; } = Color4.White;

    protected override void UpdateShader()
    {
        var m = Material!;
        m.SetFloat(m_LocationPropertyName, shinePositon);
        m.SetFloat(m_ShineWidthPropertyName, shineWidth);
        m.SetFloat(m_EmissionPropertyName, shineEmission);
        m.SetColor(m_EmissionColorPropertyName, shineEmissionColor);
    }

    /// <summary>Gives an image a stripe and its animation; a one-shot one waits for <see cref="ShineAnimation.Emit"/> (or its first run).</summary>
    public static ShineAnimation AddTo(UiImage image, bool oneShot, float width = 0.12f, float emission = 0.55f, float pauseDelay = 3f)
    {
        var o = image.Object;
        var shine = o.GetComponent<UIColorShine>() ?? o.AddComponent<UIColorShine>();
        shine.shineWidth = width;
        shine.shineEmission = emission;
        return o.GetComponent<ShineAnimation>() ?? o.AddComponent<ShineAnimation>(a =>
        {
            a.oneShot = oneShot;
            a.pauseDelay = pauseDelay;
        });
    }
}
