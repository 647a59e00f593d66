using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.UI;

/// <summary>Base of the interface components that live on an element next to its <see cref="UiRect"/>.</summary>
public abstract class UiBehaviour : Behaviour
{
    private UiRect? rect;

    /// <summary>The element's rectangle (the object must have a <see cref="UiRect"/>).</summary>
    public UiRect Rect => rect ??= Object.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{GetType().Name} on '{Object.Path}' needs a UiRect on the same object");

    /// <summary>The interface system of this engine, or null when none is plugged in.</summary>
    protected UiSystem? Ui => Engine.TryGet<UiSystem>();

    protected internal override void OnEnabled() => UiRect.MarkDirty(Object);

    protected internal override void OnDisabled() => UiRect.MarkDirty(Object);
}
