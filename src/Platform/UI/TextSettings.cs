using System.Numerics;

namespace ToppleRush.Platform.UI;

/// <summary>What a text layout depends on besides the characters.</summary>
internal readonly record struct TextSettings(
    UiFont? Font, float PixelSize, float LineSpacing, Vector2 Box, bool Wrap,
    TextAlign Align, TextVerticalAlign VerticalAlign, TextOverflow Overflow);
