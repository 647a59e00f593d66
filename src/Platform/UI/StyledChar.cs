using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>One character of a text after rich-text parsing: its codepoint and style.</summary>
public readonly record struct StyledChar(int Codepoint, bool Bold, Color4 Color);
