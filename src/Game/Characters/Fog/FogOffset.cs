using System.Numerics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters.Fog;

/// <summary>
/// Where the two fog layers float in one scene: the middle layer's and the bottom layer's world positions (their Y is
/// the height of each layer), the ground area they spread over, centred on those positions, and each layer's colour.
/// </summary>
public sealed record FogOffset(string sceneName)
{
    public Vector3 middleLayerOffset { get; init; }
    public Vector3 bottomLayerOffset { get; init; }

    /// <summary>Width (X) and length (Z) the layers cover.</summary>
    public Vector2 area { get; init; } = new(160f, 160f);

    /// <summary>How thick the middle layer is: its wisps drift within this height around its offset.</summary>
    public float middleThickness { get; init; } = 14f;

    public Color4 middleColor { get; init; } = Color4.White.WithAlpha(0.4f);
    public Color4 bottomColor { get; init; } = Color4.FromHex("#F4F0FF").WithAlpha(0.55f);
}
