/*
 * Edits a single line of text held as a string plus two indices, caret and anchor, with the
 * selection between them. Pointer events and HandleKeys move the indices or change the text, and
 * new characters pass through Accepts. Changed or Refresh then copies the state to the display
 * elements, and PlaceCaret positions the caret and highlight each frame from the laid-out text.
 * Focus and Unfocus only ask the interface system; the focused flag itself changes in FocusGained
 * and FocusLost.
 */
using System.Numerics;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>
/// A one-line text field. A press focuses it and places the caret (drag or shift-press to select). While
/// focused it takes typed characters (checked against <see cref="ContentType"/>, <see cref="Validator"/> and
/// <see cref="CharacterLimit"/>), Backspace and Delete, arrows, Home and End (with Shift to select), Ctrl+A,
/// Ctrl+C, Ctrl+X and Ctrl+V. Enter submits and ends the edit; Escape or a press elsewhere ends it.
/// </summary>
public sealed class UiInputField : UiSelectable, IFocusable, IDragHandler, IDragStartImmediately
{
    private string text = "";
    /// <summary>
    /// Caret and anchor are positions between characters, from 0 to text.Length. Code that shortens
    /// the text has to bring both back into range.
    /// </summary>
    private int caret;
    private int anchor;
    private bool focused;
    private double blinkStart;
    private Color4 normalOutline;
    /// <summary>
    /// How far the text is slid to the left, in canvas units.
    /// </summary>
    private float scroll;

    public UiText? TextDisplay { get; set; }
    public UiText? Placeholder { get; set; }
    public UiImage? Caret { get; set; }
    public UiImage? SelectionHighlight { get; set; }
    public Color4 FocusedOutline { get; set; } = Color4.FromHex("#3EC5F5");

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public UiContentType ContentType { get; set; }

    /// <summary>An extra check: given the text so far, the insert position and the character, may it go in?</summary>
    public Func<string, int, char, bool>? Validator { get; set; }

    public event Action<string>? ValueChanged;
    public event Action<string>? Submitted;
    public event Action<string>? EditEnded;

    public bool IsFocused => focused;
    public int CaretIndex => caret;
    public int SelectionStart => Math.Min(caret, anchor);
    public int SelectionEnd => Math.Max(caret, anchor);
    public bool HasSelection => caret != anchor;
    public string SelectedText => text[SelectionStart..SelectionEnd];

    public bool DragStartsImmediately => true;

    public string Text
    {
        get => text;
        set
        {
            // Assigned text is filtered as if typed into an empty field, so the content type,
            // validator and limit apply here too.
            string v = Filter(value ?? "", 0, "");
            if (v == text) return;
            text = v;
            caret = anchor = Math.Min(caret, text.Length);
            Changed();
        }
    }

    public void SetWithoutNotify(string value)
    {
        text = Filter(value ?? "", 0, "");
        caret = anchor = Math.Min(caret, text.Length);
        Refresh();
    }

    protected internal override void OnStarted()
    {
        base.OnStarted();
        // Must be read before Refresh, which writes normalOutline back to the box while the field
        // is not focused.
        if (TargetGraphic is UiImage box) normalOutline = box.OutlineColor;
        Refresh();
    }

    public void Focus() => Ui?.SetFocus(this);

    /// <summary>Pressed from the keyboard or a gamepad: starts typing.</summary>
    public override void Submit() => Focus();

    public void Unfocus()
    {
        if (focused) Ui?.SetFocus(null);
    }

    void IFocusable.FocusGained()
    {
        focused = true;
        blinkStart = Engine.Time.RealTime;
        Refresh();
    }

    void IFocusable.FocusLost()
    {
        focused = false;
        // Joining the anchor to the caret drops the selection but leaves the caret where it was.
        anchor = caret;
        Refresh();
        EditEnded?.Invoke(text);
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable) return;
        // Read before Focus, which can set the focused flag: a shift-press extends the selection
        // only in a field that already had focus.
        bool extend = focused && Engine.TryGet<InputSystem>()?.ShiftHeld == true;
        Focus();
        caret = IndexAt(e.Position);
        if (!extend) anchor = caret;
        blinkStart = Engine.Time.RealTime;
        Refresh();
    }

    public void OnDrag(PointerEvent e)
    {
        if (!focused) return;
        // Only the caret moves; the anchor stays where the press put it, and the span between them
        // becomes the selection.
        caret = IndexAt(e.Position);
        Refresh();
    }

    /// <summary>Selects characters [start, end).</summary>
    public void Select(int start, int end)
    {
        // The start becomes the anchor and the end the caret, so a later Shift+arrow moves the
        // end.
        anchor = Math.Clamp(start, 0, text.Length);
        caret = Math.Clamp(end, 0, text.Length);
        Refresh();
    }

    /// <summary>Types a string at the caret as if it were typed (each character checked); returns how many went in.</summary>
    public int Insert(string typed)
    {
        string before = text;
        // The selection goes first so that its characters no longer count against the limit. With
        // limit 6, inserting "xyz" over "cd" in "abcdef" leaves "abef", accepts "xy" and returns
        // 2.
        if (HasSelection) DeleteSelection();
        string accepted = Filter(typed, caret, text);
        if (accepted.Length > 0)
        {
            text = text.Insert(caret, accepted);
            caret += accepted.Length;
            anchor = caret;
        }
        if (text != before) Changed();
        return accepted.Length;
    }

    public override void FrameUpdate()
    {
        base.FrameUpdate();
        if (focused && !IsInteractable) Unfocus();
        if (focused) HandleKeys();
        // Runs last to use this frame's text, and also without focus, since it is what hides the
        // caret and highlight.
        PlaceCaret();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Unfocus();
    }

    private void HandleKeys()
    {
        var input = Engine.TryGet<InputSystem>();
        if (input == null) return;
        string before = text;
        bool shift = input.ShiftHeld;
        bool control = input.ControlHeld;
        int oldCaret = caret, oldAnchor = anchor;

        if (control && input.WasPressed(Key.A)) Select(0, text.Length);
        if (control && (input.WasPressed(Key.C) || input.WasPressed(Key.X)) && HasSelection)
        {
            // Copied before the cut deletes it. Without a selection the clipboard is left alone.
            input.Clipboard = SelectedText;
            if (input.WasPressed(Key.X)) DeleteSelection();
        }
        if (control && input.WasPressedOrRepeated(Key.V)) Insert(OneLine(input.Clipboard));

        if (input.WasPressedOrRepeated(Key.Backspace))
        {
            if (HasSelection) DeleteSelection();
            else if (caret > 0)
            {
                text = text.Remove(caret - 1, 1);
                // Both indices step back together; moving the caret alone would leave a selection.
                anchor = --caret;
            }
        }
        if (input.WasPressedOrRepeated(Key.Delete))
        {
            if (HasSelection) DeleteSelection();
            else if (caret < text.Length) text = text.Remove(caret, 1);
        }
        // Without Shift, an arrow collapses a selection to its edge rather than stepping: with 2
        // to 5 selected, Left goes to 2 and Right to 5.
        if (input.WasPressedOrRepeated(Key.Left)) MoveCaret(HasSelection && !shift ? SelectionStart : caret - 1, shift);
        if (input.WasPressedOrRepeated(Key.Right)) MoveCaret(HasSelection && !shift ? SelectionEnd : caret + 1, shift);
        if (input.WasPressed(Key.Home)) MoveCaret(0, shift);
        if (input.WasPressed(Key.End)) MoveCaret(text.Length, shift);

        // Skipped while Control is held, so that shortcuts such as Ctrl+A do not also type their
        // letter.
        if (!control)
        {
            var typed = input.TypedText;
            for (int i = 0; i < typed.Count; i++)
            {
                char ch = typed[i];
                // The first typed character replaces the selection; later ones in the same frame
                // find none.
                if (HasSelection) DeleteSelection();
                if (!Accepts(text, caret, ch)) continue;
                text = text.Insert(caret, ch.ToString());
                anchor = ++caret;
            }
        }

        if (text != before) Changed();
        else if (caret != oldCaret || anchor != oldAnchor) Refresh();

        // Handled after the edits, so Submitted carries characters typed in the same frame.
        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter))
        {
            Submitted?.Invoke(text);
            Unfocus();
        }
        else if (input.WasPressed(Key.Escape)) Unfocus();
    }

    private void MoveCaret(int to, bool extend)
    {
        // The clamp lets callers pass caret - 1 or caret + 1 without checking the ends.
        caret = Math.Clamp(to, 0, text.Length);
        if (!extend) anchor = caret;
        blinkStart = Engine.Time.RealTime;
    }

    private void DeleteSelection()
    {
        int start = SelectionStart;
        text = text.Remove(start, SelectionEnd - start);
        caret = anchor = start;
    }

    private void Changed()
    {
        blinkStart = Engine.Time.RealTime;
        Refresh();
        ValueChanged?.Invoke(text);
    }

    /// <summary>The characters of <paramref name="input"/> that may go in at <paramref name="at"/> of <paramref name="current"/>, in order.</summary>
    private string Filter(string input, int at, string current)
    {
        var accepted = new System.Text.StringBuilder();
        foreach (char ch in input)
        {
            // Each character is checked against the text as it would stand with the earlier
            // accepted ones. In an empty Decimal field "1.2.3" becomes "1.23", because the second
            // point finds one already there.
            string candidate = current.Insert(at, accepted.ToString());
            if (!Accepts(candidate, at + accepted.Length, ch)) continue;
            accepted.Append(ch);
        }
        return accepted.ToString();
    }

    private bool Accepts(string current, int at, char ch)
    {
        // Text is handled one char at a time, so surrogates are refused; otherwise half a pair
        // could be stored or deleted alone.
        if (char.IsControl(ch) || char.IsSurrogate(ch)) return false;
        if (CharacterLimit > 0 && current.Length >= CharacterLimit) return false;
        bool ok = ContentType switch
        {
            UiContentType.Integer => char.IsAsciiDigit(ch) || (ch == '-' && at == 0 && !current.Contains('-')),
            UiContentType.Decimal => char.IsAsciiDigit(ch) || (ch == '-' && at == 0 && !current.Contains('-')) || (ch == '.' && !current.Contains('.')),
            UiContentType.Alphanumeric => char.IsLetterOrDigit(ch),
            UiContentType.Name => char.IsLetterOrDigit(ch) || ch == ' ' || ch == '_' || ch == '-',
            _ => true,
        };
        // The validator is asked only about characters that passed the built-in rules.
        return ok && (Validator?.Invoke(current, at, ch) ?? true);
    }

    /// <summary>
    /// Carriage returns vanish and line feeds become spaces, so a Windows line break turns into one
    /// space. Left in, both would be dropped by Accepts and the words would run together.
    /// </summary>
    private static string OneLine(string s) => s.Replace("\r", "").Replace('\n', ' ').Replace('\t', ' ');

    private int IndexAt(Vector2 point)
    {
        if (TextDisplay == null) return text.Length;
        var ui = Ui;
        if (ui != null) TextDisplay.EnsureLayout(ui);
        // Scrolling moves the display's own rectangle, so subtracting its left edge accounts for
        // the scroll as well.
        float x = point.X - TextDisplay.Rect.Rect.X;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= text.Length; i++)
        {
            float d = Math.Abs(TextDisplay.CaretPosition(i).X - x);
            // The nearest caret position wins, and a tie keeps the lower index. With positions 0,
            // 10 and 20, a press at 14 gives index 1.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private void Refresh()
    {
        if (TextDisplay != null) TextDisplay.Text = text;
        if (Placeholder != null) Placeholder.Object.SetActive(text.Length == 0);
        if (TargetGraphic is UiImage box) box.OutlineColor = focused ? FocusedOutline : normalOutline;
    }

    /// <summary>Slides long text sideways inside the field so the caret stays visible.</summary>
    private void KeepCaretInView(float caretX, float s)
    {
        var area = TextDisplay!.Rect.ParentRect;
        float width = (area?.Rect.Width ?? TextDisplay.Rect.Rect.Width) / s;
        const float margin = 8;
        // In a 200-wide field a caret at 260 sets scroll to 260 - 200 + 8 = 68, which shows it at
        // 192.
        if (caretX - scroll > width - margin) scroll = caretX - width + margin;
        if (caretX - scroll < 0) scroll = caretX;
        float textWidth = TextDisplay.TextSize.X / s;
        // Pulls the text back after deletions, so that no needless gap stays at the right; text
        // that fits returns to 0.
        scroll = Math.Clamp(scroll, 0, Math.Max(0, textWidth - width + margin));
        TextDisplay.Rect.Position = new Vector2(-scroll, TextDisplay.Rect.Position.Y);
    }

    private void PlaceCaret()
    {
        if (TextDisplay == null) return;
        var ui = Ui;
        if (ui != null) TextDisplay.EnsureLayout(ui);
        // Layout positions are in pixels and element positions in canvas units, hence the
        // divisions by s.
        float s = Math.Max(TextDisplay.Rect.PixelScale, 1e-6f);
        float line = TextDisplay.LinePixelHeight / s;
        float height = TextDisplay.FontSize * 1.1f;
        var at = TextDisplay.CaretPosition(caret) / s;
        // Has to come before the subtraction below and the highlight, which both use the updated
        // scroll.
        KeepCaretInView(at.X, s);
        at.X -= scroll;
        if (Caret != null)
        {
            // Lit for the first 0.55 of each second since blinkStart. Edits and caret moves reset
            // blinkStart, so the caret stays lit during typing.
            bool blinkOn = ((Engine.Time.RealTime - blinkStart) % 1.0) < 0.55;
            Caret.Object.SetActive(focused && blinkOn && !HasSelection);
            Caret.Rect.AnchorMin = Caret.Rect.AnchorMax = Caret.Rect.Pivot = Vector2.Zero;
            // Centres the 4-unit bar on the caret position and within the line.
            Caret.Rect.Position = new Vector2(at.X - 2, at.Y + (line - height) * 0.5f);
            Caret.Rect.Size = new Vector2(4, height);
        }
        if (SelectionHighlight != null)
        {
            SelectionHighlight.Object.SetActive(focused && HasSelection);
            if (HasSelection)
            {
                var a = TextDisplay.CaretPosition(SelectionStart) / s - new Vector2(scroll, 0);
                var b = TextDisplay.CaretPosition(SelectionEnd) / s - new Vector2(scroll, 0);
                SelectionHighlight.Rect.AnchorMin = SelectionHighlight.Rect.AnchorMax = SelectionHighlight.Rect.Pivot = Vector2.Zero;
                SelectionHighlight.Rect.Position = new Vector2(a.X, a.Y + (line - height) * 0.5f);
                SelectionHighlight.Rect.Size = new Vector2(Math.Max(0, b.X - a.X), height);
            }
        }
    }
}
