namespace ToppleRush.Platform.UI;

/// <summary>Clips the element's children to its rectangle: nothing outside draws or receives pointers.</summary>
public sealed class UiMask : UiBehaviour
{
}
