namespace ToppleRush.Platform.UI;

/// <summary>Fades a whole element subtree and switches its interaction off or on.</summary>
public sealed class UiGroup : UiBehaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>When false, widgets below ignore pointers and draw as disabled.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, pointers pass through the subtree to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
