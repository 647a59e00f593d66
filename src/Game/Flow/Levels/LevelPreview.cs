using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Flow.Levels;

/// <summary>
/// One picture on the level roulette: grey while it rolls past, in colour once chosen, and larger the nearer it is
/// to the middle of the strip.
/// </summary>
public sealed class LevelPreview : Component
{
    public SceneObject? ImageGray, ImageColor;
    public Func<float, float> ScaleByDistanceToCenter = _ => 1f;

    private bool scaling = true;

    public UiRect Rect => Object.RequireComponent<UiRect>();

    /// <summary>The picture's centre, in strip units from the strip's middle.</summary>
    public float X
    {
        get => Rect.Position.X;
        set
        {
            var rect = Rect;
            rect.Position = rect.Position with { X = value };
            if (scaling) rect.Scale = ScaleByDistanceToCenter(MathF.Abs(value));
        }
    }

    public void SetColoured(bool coloured)
    {
        ImageGray?.SetActive(!coloured);
        ImageColor?.SetActive(coloured);
    }

    public void SetScaling(bool on) => scaling = on;
}
