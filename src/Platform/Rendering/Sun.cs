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

    protected internal override void OnEnabled() => Engine.TryGet<RenderWorld>()?.Suns.Add(this);

    protected internal override void OnDisabled() => Engine.TryGet<RenderWorld>()?.Suns.Remove(this);
}
