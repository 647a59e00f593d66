using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Progression.Shop;

/// <summary>
/// The big preview's picture as a handle: dragging across it turns the figure by hand (a full turn for about a
/// picture's width), and it goes on turning by itself from there once let go.
/// </summary>
public sealed class PreviewTurnArea : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IDragStartImmediately
{
    /// <summary>Degrees of turn per canvas unit dragged.</summary>
    public const float DegreesPerUnit = 0.8f;

    public PreviewElementForShop? preview;

    public bool DragStartsImmediately => true;

    public void OnBeginDrag(PointerEvent e)
    {
        if (preview != null) preview.HeldByHand = true;
    }

    public void OnDrag(PointerEvent e) => preview?.TurnBy(-e.Delta.X / Math.Max(Rect.PixelScale, 1e-6f) * DegreesPerUnit);

    public void OnEndDrag(PointerEvent e)
    {
        if (preview != null) preview.HeldByHand = false;
    }
}
