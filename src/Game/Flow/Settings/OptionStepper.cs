using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Flow.Settings;

/// <summary>
/// A choice among a few named options shown between two arrows ("&lt; Windowed &gt;"): a click on its left half steps back and on its right
/// half forward, left and right step while it is selected, and Enter or the south button step forward; the ends wrap.
/// </summary>
public sealed class OptionStepper : UiSelectable, IPointerClickHandler
{
    private int index;

    public List<string> Options { get; } = new();

    /// <summary>Shows the current option.</summary>
    public UiText? Label { get; set; }

    public event Action<int>? ValueChanged;

    public int Index => index;

    public void SetOptions(IEnumerable<string> options, int selected)
    {
        Options.Clear();
        Options.AddRange(options);
        SetWithoutNotify(selected);
    }

    public void SetWithoutNotify(int selected)
    {
        index = Options.Count == 0 ? 0 : Math.Clamp(selected, 0, Options.Count - 1);
        if (Label != null) Label.Text = Options.Count == 0 ? "" : Options[index];
    }

    public void Step(int by)
    {
        if (!IsInteractable || Options.Count == 0) return;
        int next = ((index + by) % Options.Count + Options.Count) % Options.Count;
        if (next == index) return;
        SetWithoutNotify(next);
        ValueChanged?.Invoke(next);
    }

    public void OnPointerClick(PointerEvent e)
    {
        var hit = Rect.HitRect;
        Step(e.Position.X < hit.Min.X + hit.Size.X / 2f ? -1 : 1);
    }

    public override void Submit() => Step(1);

    public override bool Adjust(int direction)
    {
        if (!IsInteractable) return false;
        Step(direction);
        return true;
    }
}
