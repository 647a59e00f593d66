/*
 * Selects the top offset for the whole block of lines; Top is zero.
 */
namespace ToppleRush.Platform.UI;

public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
