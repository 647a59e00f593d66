/*
 * Turns the frame's pointers into handler calls and the active canvases into a draw list. Pointers
 * are raycast against the order, clips and hit rectangles left by the last layout; the layout then
 * rebuilds them, so what handlers change shows in the same frame's drawing. The layout walks each
 * canvas depth first, and that visiting order serves as drawing order and, read backwards, as
 * raycast order. What a pointer is doing between frames lives in its PointerTrack, whose one
 * PointerEvent is reused for each call.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>
/// Runs the interface after the late callbacks: first the pointers of this frame against the last layout
/// (hover, press, click, drag, scroll, focus), then layout of every canvas, then the draw list a backend
/// draws. Works headless: tests drive pointers through a scripted input source.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<UiRect> order = new();
    /// <summary>
    /// Tracks stay after their pointer is gone, so an id that comes back resumes its old track,
    /// last position included.
    /// </summary>
    private readonly List<PointerTrack> pointers = new();
    /// <summary>
    /// Only ever counts up, so a canvas removed and added again goes behind the others of its sort
    /// order in arrival.
    /// </summary>
    private int registrations;
    private IFocusable? focused;

    /// <summary>The font of texts that name none; the game sets it.</summary>
    public UiFont? DefaultFont { get; set; }

    /// <summary>Glyph metrics for layout; the window backend replaces the approximate headless one.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>How far in pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>This frame's drawing, back to front.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Elements in draw order as of the last layout (raycasts walk it backwards).</summary>
    public IReadOnlyList<UiRect> DrawOrder => order;

    public IReadOnlyList<Canvas> Canvases => canvases;

    public IFocusable? Focused => focused;

    /// <summary>The keyboard and gamepad selection over navigable canvases.</summary>
    public UiNavigator Navigator { get; } = new();

    /// <summary>The ring drawn round the selected widget: a dark outer edge and a white inner one, seen on any colour.</summary>
    public Color4 SelectionOuter { get; set; } = Color4.FromHex("#2E1F57");
    public Color4 SelectionInner { get; set; } = Color4.White;

    public Vector2 ScreenSize => new(Engine.Application.ScreenWidth, Engine.Application.ScreenHeight);

    /// <summary>True when a pointer is over an interface element that catches pointers (the game can ignore such clicks).</summary>
    public bool IsPointerOverInterface(int pointerId)
    {
        foreach (var p in pointers)
            if (p.Id == pointerId && p.Seen) return p.Hovered != null;
        // An id without a track, or one not reported in the last pointer pass, counts as not over
        // the interface.
        return false;
    }

    public void SetFocus(IFocusable? target)
    {
        if (ReferenceEquals(focused, target)) return;
        var old = focused;
        // The field changes before either callback, so a FocusLost that reads Focused already sees
        // the new target.
        focused = target;
        if (old != null) Safe(old, "FocusLost", static f => f.FocusLost());
        if (target != null) Safe(target, "FocusGained", static f => f.FocusGained());
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.Registration = registrations++;
        canvases.Add(canvas);
    }

    /// <summary>Orders canvases by sort order, then by arrival; an insertion sort, as the list is short and nearly sorted.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            // Ties fall back to arrival, which keeps the order stable. With sort orders 0, 5, 0
            // arriving in that turn, the third canvas moves past the 5 and stops at the first 0,
            // giving 0, 0, 5.
            while (j >= 0 && (canvases[j].SortOrder > c.SortOrder || (canvases[j].SortOrder == c.SortOrder && canvases[j].Registration > c.Registration)))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    protected internal override void AfterLateUpdate()
    {
        if (Engine.TryGet<InputSystem>() is { } devices) Navigator.Update(this, devices);
        ProcessPointers();
        // The layout only places what is drawn; with nobody watching it would be rebuilt every frame for nothing.
        if (Engine.Options.Drawn) Layout();
    }

    /// <summary>Lays out every canvas and rebuilds the draw list and draw order.</summary>
    public void Layout()
    {
        order.Clear();
        DrawList.Clear();
        var screen = ScreenSize;
        var screenRect = new RectF(0, 0, screen.X, screen.Y);
        SortCanvases();
        foreach (var canvas in canvases)
        {
            // A skipped canvas adds nothing to the draw order either, so pointers cannot hit it.
            if (!canvas.IsActiveAndEnabled) continue;
            float scale = canvas.ScaleFor(screen);
            canvas.ScaleFactor = scale;
            // The screen in canvas units: 1920 pixels at a scale of 1.5 are 1280 units.
            canvas.CanvasSize = screen / scale;
            var root = canvas.Rect;
            root.Rect = screenRect;
            // Makes LayoutTree keep the rectangle set above instead of computing one.
            root.DrivenByParent = true;
            LayoutTree(root, screenRect, scale, RectF.Everything, 1f, true, true);
        }
    }

    private void LayoutTree(UiRect r, RectF parent, float scale, RectF clip, float alpha, bool interactable, bool blocks)
    {
        r.RefreshComponents();
        // The flag lasts for one pass: whoever places an element must set its rectangle and the
        // flag again before each visit, or Compute places it.
        if (r.DrivenByParent) r.DrivenByParent = false;
        else r.Rect = r.Compute(parent, scale, r.PreferredSize);
        // Pointers test the unscaled rectangle, so a button squashing under the finger does not slip out from under it.
        r.HitRect = r.Rect;
        float own = r.EffectiveScale;
        if (own != 1f)
        {
            // Scales about the pivot, which stays put. An element from x 100 to 300 with pivot 0.5
            // and scale 0.95 has its pivot at 200 and ends up from 105 to 295.
            var pivot = r.Rect.Min + r.Rect.Size * r.Pivot;
            r.Rect = RectF.FromMinMax(pivot + (r.Rect.Min - pivot) * own, pivot + (r.Rect.Max - pivot) * own);
        }
        // Children are placed inside the scaled rectangle with this scale, so their hit rectangles
        // do follow an ancestor's scaling; just an element's own scale is left out of its HitRect.
        float childScale = scale * own;
        r.PixelScale = childScale;
        if (r.Group != null)
        {
            // Changes the parameters themselves, so the whole subtree inherits the result. Alphas
            // multiply (0.5 inside 0.5 gives 0.25), while a flag turned off by one group cannot be
            // turned on again by a group below it.
            alpha *= r.Group.Alpha;
            interactable &= r.Group.Interactable;
            blocks &= r.Group.BlocksRaycasts;
        }
        r.EffectiveAlpha = alpha;
        r.EffectiveInteractable = interactable;
        r.BlocksRaycasts = blocks;
        r.Clip = clip;
        // Added whatever its alpha, so a fully transparent element can still catch pointers.
        order.Add(r);
        // Emitted before the graphic, which then covers the middle and leaves a ring. It takes the
        // scale from before the element's own, so the ring keeps its width while a pressed widget
        // squashes.
        if (Navigator.Selected is { } selected && selected.Rect == r && alpha > 0) EmitSelection(r, scale);
        if (r.Graphic != null && alpha > 0 && r.Rect.Overlaps(clip)) r.Graphic.Emit(DrawList, this);

        var childClip = clip;
        if (r.Mask != null)
        {
            // Nested masks can only narrow the clip. The masked element itself keeps the outer
            // clip; the narrower one applies to its children.
            childClip = clip.Intersect(r.Rect);
            ref var begin = ref DrawList.Add(UiDrawKind.ClipBegin);
            begin.Rect = childClip;
        }
        r.ScrollView?.ArrangeContent(childScale);
        // Must run before the children are visited, because the recursion uses the placement given
        // here.
        r.Layout?.Arrange(r, childScale);

        var t = r.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            if (!child.ActiveInHierarchy) continue;
            var cr = child.GetComponent<UiRect>();
            // A child without an enabled UiRect ends its branch: nothing beneath it is laid out,
            // drawn or hit.
            if (cr == null || !cr.IsActiveAndEnabled) continue;
            LayoutTree(cr, r.Rect, childScale, childClip, alpha, interactable, blocks);
        }

        if (r.Mask != null)
        {
            ref var end = ref DrawList.Add(UiDrawKind.ClipEnd);
            // Carries the clip that was in force before the mask, so drawing can return to it.
            end.Rect = clip;
        }
    }

    private void EmitSelection(UiRect r, float scale)
    {
        float radius = (r.Graphic as UiImage)?.CornerRadius * scale ?? 0f;
        // At scale 1 the white band is 8 wide and the dark one shows for 6 more beyond it. The
        // radii grow by the same amounts, which keeps the corners parallel; a graphic that is not
        // an image counts as square.
        float outer = 14f * scale, inner = 8f * scale;
        DrawList.AddRect(r.Rect.Inset(-outer, -outer, -outer, -outer), SelectionOuter.WithAlpha(SelectionOuter.A * r.EffectiveAlpha), radius + outer);
        DrawList.AddRect(r.Rect.Inset(-inner, -inner, -inner, -inner), SelectionInner.WithAlpha(SelectionInner.A * r.EffectiveAlpha), radius + inner);
    }

    /// <summary>The topmost element under a screen point whose graphic catches pointers, or null.</summary>
    public UiRect? Raycast(Vector2 point)
    {
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var r = order[i];
            // The order dates from the last layout, so elements destroyed or disabled since then
            // must be passed over here. A skipped element lets the point through to whatever lies
            // below.
            if (r.IsDestroyed || !r.IsActiveAndEnabled || !r.BlocksRaycasts) continue;
            var g = r.Graphic;
            if (g == null || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (r.HitRect.Contains(point) && r.Clip.Contains(point)) return r;
        }
        return null;
    }

    private void ProcessPointers()
    {
        var input = Engine.TryGet<InputSystem>();
        // Cleared first and set again for each reported pointer, so the second loop can tell which
        // ones have vanished.
        foreach (var p in pointers) p.Seen = false;
        if (input != null)
        {
            var list = input.Pointers;
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                var track = Track(p.Id);
                track.Seen = true;
                Process(track, p.Position, p.Down, p.Id == InputSystem.MousePointerId ? input.MouseWheel : 0);
            }
        }
        foreach (var track in pointers)
        {
            if (track.Seen || (!track.Down && track.Hovered == null)) continue;
            var e = track.Event;
            e.Delta = Vector2.Zero;
            // A lifted finger lets go where it last was.
            if (track.Down) Release(track, Raycast(track.LastPosition)?.Object);
            SetHovered(track, null);
        }
    }

    private PointerTrack Track(int id)
    {
        foreach (var p in pointers)
            if (p.Id == id) return p;
        var created = new PointerTrack(id);
        pointers.Add(created);
        return created;
    }

    private void Process(PointerTrack track, Vector2 position, bool down, float wheel)
    {
        var e = track.Event;
        bool moved = position != track.LastPosition;
        // A pointer that was neither down nor hovering has a stale last position; a finger landing
        // elsewhere would otherwise report a huge jump.
        e.Delta = track.Down || track.Hovered != null ? position - track.LastPosition : Vector2.Zero;
        e.Position = position;
        track.LastPosition = position;
        var hit = Raycast(position)?.Object;
        // Comes before the press, so a widget gets its enter before its down and already counts as
        // hovered.
        SetHovered(track, hit);

        if (down && !track.Down) Press(track, hit);
        else if (down && moved) Move(track);
        else if (!down && track.Down) Release(track, hit);

        if (wheel != 0 && hit != null)
        {
            e.Scroll = wheel;
            Send<IScrollHandler>(FindHandler<IScrollHandler>(hit), e, static (h, ev) => h.OnScroll(ev));
            // The event is reused, so the wheel amount must not linger into later calls.
            e.Scroll = 0;
        }
    }

    private void Press(PointerTrack track, SceneObject? hit)
    {
        var e = track.Event;
        track.Down = true;
        e.IsDown = true;
        e.IsDragging = false;
        e.EligibleForClick = true;
        e.PressPosition = e.Position;

        var focusTarget = FindHandler<IFocusable>(hit);
        // Pressing anywhere but on the focused object drops the focus. Giving focus is left to the
        // handlers.
        if (focused != null && (focusTarget == null || focusTarget.GetComponent<IFocusable>() != focused)) SetFocus(null);

        // The targets are fixed at the press and looked up separately, so one press can click a
        // button while an ancestor of it takes the drag.
        track.DownTarget = FindHandler<IPointerDownHandler>(hit);
        track.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        track.DragTarget = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        track.DragImmediately = track.DragTarget?.GetComponent<IDragStartImmediately>()?.DragStartsImmediately == true;
        e.Pressed = track.DownTarget ?? track.ClickTarget;
        Send<IPointerDownHandler>(track.DownTarget, e, static (h, ev) => h.OnPointerDown(ev));
    }

    private void Move(PointerTrack track)
    {
        var e = track.Event;
        if (track.DragTarget == null) return;
        if (!e.IsDragging)
        {
            float threshold = track.DragImmediately ? 0f : DragThreshold;
            // With a threshold of 10, moving by (6, 8) is exactly 10 and does not start a drag,
            // while (6, 9) does. An immediate drag, such as a slider's, starts at the first
            // movement.
            if (Vector2.Distance(e.Position, e.PressPosition) <= threshold && !(track.DragImmediately && e.Delta != Vector2.Zero)) return;
            e.IsDragging = true;
            // Once a drag has begun, lifting over the same object no longer clicks it.
            e.EligibleForClick = false;
            Send<IBeginDragHandler>(track.DragTarget, e, static (h, ev) => h.OnBeginDrag(ev));
        }
        Send<IDragHandler>(track.DragTarget, e, static (h, ev) => h.OnDrag(ev));
    }

    private void Release(PointerTrack track, SceneObject? hit)
    {
        var e = track.Event;
        track.Down = false;
        e.IsDown = false;
        // Goes to the object that got the down, wherever the pointer is now, so a widget can let
        // go of its pressed state.
        Send<IPointerUpHandler>(track.DownTarget ?? FindHandler<IPointerUpHandler>(track.ClickTarget), e, static (h, ev) => h.OnPointerUp(ev));
        // Sliding off a button before lifting gives no click, but lifting over another child of
        // the same button does, as both lead up to one handler.
        if (e.EligibleForClick && track.ClickTarget != null && FindHandler<IPointerClickHandler>(hit) == track.ClickTarget)
            Send<IPointerClickHandler>(track.ClickTarget, e, static (h, ev) => h.OnPointerClick(ev));
        if (e.IsDragging)
        {
            e.IsDragging = false;
            Send<IEndDragHandler>(track.DragTarget, e, static (h, ev) => h.OnEndDrag(ev));
        }
        track.DownTarget = track.ClickTarget = track.DragTarget = null;
        e.Pressed = null;
        e.EligibleForClick = false;
    }

    private void SetHovered(PointerTrack track, SceneObject? hit)
    {
        var old = track.Hovered;
        if (old == hit) return;
        track.Hovered = hit;
        var e = track.Event;
        e.Hovered = hit;
        // Exits run upwards from the old object and stop at the first ancestor shared with the new
        // one; enters below do the same. Moving between two children of one panel therefore leaves
        // the panel untouched.
        for (var o = old; o != null; o = o.Parent)
        {
            if (IsSelfOrAncestor(o, hit)) break;
            if (!o.IsDestroyed) Send<IPointerExitHandler>(o, e, static (h, ev) => h.OnPointerExit(ev));
        }
        for (var o = hit; o != null; o = o.Parent)
        {
            if (IsSelfOrAncestor(o, old)) break;
            Send<IPointerEnterHandler>(o, e, static (h, ev) => h.OnPointerEnter(ev));
        }
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject? of)
    {
        for (var o = of; o != null; o = o.Parent)
            if (o == candidate) return true;
        return false;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with a live component of the handler type.</summary>
    internal static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            // An inactive object is passed over, not a stop: the search goes on with its parent.
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true }) return o;
        }
        return null;
    }

    private void Send<T>(SceneObject? target, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        // Targets are kept from press to release, so one may have been destroyed in between.
        if (target == null || target.IsDestroyed) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            // Caught for each component, so one failing handler does not keep the rest from being
            // called or the pointer's state from being updated.
            try { call(handler, e); }
            catch (Exception ex) { Engine.ReportCallbackException(b, typeof(T).Name, ex); }
        }
    }

    private void Safe(IFocusable target, string name, Action<IFocusable> call)
    {
        try { call(target); }
        catch (Exception ex) when (target is Component c) { Engine.ReportCallbackException(c, name, ex); }
    }
}
