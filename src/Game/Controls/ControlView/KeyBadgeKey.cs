using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Controls.ControlView;

/// <summary>
/// The key cap of an ability's badge: shows the action's first bound key in short ("SHIFT", "E", "CLICK") and keeps up
/// with a rebinding, widening the cap (and moving the word beside it) for a long name.
/// </summary>
public sealed class KeyBadgeKey : Behaviour
{
    public const float NarrowCap = 62f, WideCap = 112f, Gap = 28f;

    public BindingAction action;
    public UiText? label;
    public UiRect? cap;

    /// <summary>The badge's width, and what sits right of the cap and moves with its width: the cool-down track and the word areas.</summary>
    public float badgeWidth = 300f;
    public UiRect? track;
    public UiRect[] words = [];

    private ControlBindings? controls;

    protected override void OnEnabled()
    {
        controls = Engine.TryGet<ControlBindings>();
        if (controls == null) return;
        controls.Bindings.Changed += Show;
        Show();
    }

    protected override void OnDisabled()
    {
        if (controls != null) controls.Bindings.Changed -= Show;
    }

    private void Show()
    {
        if (controls == null || label == null) return;
        var bindings = controls.Bindings;
        var key = bindings.GetKey(action, 0).IsNone ? bindings.GetKey(action, 1) : bindings.GetKey(action, 0);
        string text = ShortName(key);
        label.Text = RichText.Escape(text);
        float width = text.Length > 2 ? WideCap : NarrowCap;
        if (cap != null) cap.Size = new Vector2(width, cap.Size.Y);
        float left = width + Gap;
        if (track != null)
        {
            track.Position = new Vector2(left, track.Position.Y);
            track.Size = new Vector2(badgeWidth - left - 24, track.Size.Y);
        }
        foreach (var word in words) word.Stretch(left, 0, 16, 0);
    }

    /// <summary>A cap's word for the key: the keyboard's own short labels, "CLICK" for the left button.</summary>
    public static string ShortName(KeyBinding key) => key.Mouse switch
    {
        MouseButton.Left => "CLICK",
        MouseButton.Right => "RMB",
        MouseButton.Middle => "MMB",
        _ => key.Key switch
        {
            Key.None => "-",
            Key.LeftShift or Key.RightShift => "SHIFT",
            Key.LeftControl or Key.RightControl => "CTRL",
            Key.LeftAlt or Key.RightAlt => "ALT",
            Key.Space => "SPACE",
            Key.Enter or Key.KeypadEnter => "ENTER",
            Key.Backspace => "BKSP",
            Key.Up => "UP", Key.Down => "DOWN", Key.Left => "LEFT", Key.Right => "RIGHT",
            _ => key.DisplayName.ToUpperInvariant(),
        },
    };
}
