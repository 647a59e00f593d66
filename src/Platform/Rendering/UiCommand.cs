using System.Numerics;

namespace ToppleRush.Platform.Rendering;

public enum UiCommandKind
{
    Rect,
    RoundedRect,
    RoundedRectOutline,
    Texture,
    NineSlice,
    Text,
    PushClip,
    PopClip,
}

/// <summary>One step of the interface drawing, replayed in order by the backend.</summary>
public readonly record struct UiCommand(
    UiCommandKind Kind,
    UiRect Rect,
    Color4 Color,
    float Radius = 0,
    float Thickness = 0,
    Texture? Texture = null,
    UiRect Source = default,
    Vector4 Borders = default,
    string? Text = null,
    UiFont? Font = null,
    float FontSize = 0,
    float Spacing = 0);
