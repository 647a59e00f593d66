using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Progression.Nicknames;

/// <summary>One floating label: a name for a bot, a little arrow for the player.</summary>
public sealed class NicknameUI : Component
{
    /// <summary>How quickly a label catches up with its character on the screen, per second.</summary>
    public const float LerpSpeed = 12f;

    public UiText text = null!;
    public UiRect arrow = null!;

    private List<UiImage>? arrowParts;

    public UiRect Rect => Object.GetComponent<UiRect>()!;

    public void SetActive(bool active)
    {
        if (Object.ActiveSelf != active) Object.SetActive(active);
    }

    public void SetArrowActive(bool active) => arrow.Object.SetActive(active);
    public void SetTextActive(bool active) => text.Object.SetActive(active);
    public void SetName(string name) => text.Text = RichText.Escape(name);
    public void SetTextSize(int size) => text.FontSize = size;

    /// <summary>The label's colour; its opacity goes on the tint, so fading a name every frame never lays its text out again.</summary>
    public void SetColor(Color4 color)
    {
        var opaque = color.WithAlpha(1f);
        var fade = Color4.White.WithAlpha(color.A);
        text.Color = opaque;
        text.Tint = fade;
        arrowParts ??= arrow.Object.GetComponentsInChildren<UiImage>(includeInactive: true);
        foreach (var part in arrowParts)
        {
            part.Color = opaque;
            part.Tint = fade;
        }
    }

    /// <summary>How opaque the label shows.</summary>
    public float Alpha => text.Tint.A;

    /// <summary>Glides toward the point (local to the labels' rectangle), by <paramref name="factor"/> of the way.</summary>
    public void SetPosition(Vector2 target, float factor) => Rect.Position = Vector2.Lerp(Rect.Position, target, Math.Clamp(factor, 0f, 1f));

    /// <summary>Jumps to the point, for a label shown for the first time.</summary>
    public void SnapTo(Vector2 target) => Rect.Position = target;

    /// <summary>The dark outline that keeps a white name readable on a bright sky.</summary>
    public static readonly Color4 LabelInk = Color4.FromHex("#2B2540");
}
