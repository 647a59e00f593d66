namespace ToppleRush.Platform.UI;

/// <summary>Children side by side, left to right.</summary>
public sealed class UiHorizontalLayout : UiStackLayout
{
    protected override bool Horizontal => true;
}
