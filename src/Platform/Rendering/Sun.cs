using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// The directional light shining along its object's forward (-Z). The first live sun lights the world and
/// casts the shadows.
/// </summary>
public sealed class Sun : Behaviour
{
    public Color4 Color { get; set; } = Color4.FromHex("#FFF4E0");
    public float Intensity { get; set; } = 1.0f;

    /// <summary>How dark a full shadow is: 0 none, 1 only ambient light left.</summary>
    public float ShadowStrength { get; set; } = 0.75f;

    /// <summary>Side of the square around the camera's view that gets shadows, in world units.</summary>
    public float ShadowDistance { get; set; } = 60f;

    /// <summary>
    /// How far (along the light) a surface may lie behind a shadow's caster before the shadow starts to thin
    /// out, and where it is thinnest: a shadow at a character's feet stays solid, the course's shadow on the
    /// sea far below reads as a faint tint rather than a dark shape floating on it.
    /// </summary>
    public float ShadowFadeStart { get; set; } = 4f;
    public float ShadowFadeEnd { get; set; } = 30f;

    /// <summary>The share of a shadow left beyond <see cref="ShadowFadeEnd"/>; 1 keeps every shadow whole.</summary>
    public float FarShadowStrength { get; set; } = 0.2f;

    protected internal override void OnEnabled() => Engine.TryGet<RenderWorld>()?.Suns.Add(this);

    protected internal override void OnDisabled() => Engine.TryGet<RenderWorld>()?.Suns.Remove(this);
}
