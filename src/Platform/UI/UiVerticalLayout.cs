namespace ToppleRush.Platform.UI;

/// <summary>Children one under another, top to bottom.</summary>
public sealed class UiVerticalLayout : UiStackLayout
{
    protected override bool Horizontal => false;
}
