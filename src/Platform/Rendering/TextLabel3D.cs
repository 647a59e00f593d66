using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// Text standing in the world, centred on its object: read from the side the object's forward (-Z) points to,
/// or, with <see cref="FaceCamera"/>, always turned to the camera. Drawn in the rounded font with an outline.
/// Lines break at '\n'.
/// </summary>
public sealed class TextLabel3D : Behaviour
{
    public string Text { get; set; } = "";

    /// <summary>Height of one line in world units.</summary>
    public float Size { get; set; } = 1f;

    public Color4 Color { get; set; } = Color4.White;
    public Color4 OutlineColor { get; set; } = Color4.FromHex("#2B2150");

    /// <summary>Outline thickness as a fraction of the size (0: none).</summary>
    public float Outline { get; set; } = 0.06f;

    /// <summary>Turn to face the camera; otherwise the text is read from in front of the object's forward side.</summary>
    public bool FaceCamera { get; set; }

    /// <summary>Drawn over everything (a name tag) instead of hidden behind walls.</summary>
    public bool AlwaysOnTop { get; set; }

    protected internal override void OnEnabled() => Engine.TryGet<RenderWorld>()?.Labels.Add(this);

    protected internal override void OnDisabled() => Engine.TryGet<RenderWorld>()?.Labels.Remove(this);
}
