using System.Numerics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>A glyph placed by text layout: the top-left of its line cell relative to the text's rectangle, in pixels.</summary>
public readonly record struct UiGlyph(int Codepoint, Vector2 Position, float Size, bool Bold, Color4 Color);
