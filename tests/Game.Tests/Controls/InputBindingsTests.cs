/*
 * Checks the rules for rebinding keys and gamepad buttons, the text entries that carry bindings
 * out and back in, and the effect on the live axes. Most tests work on an InputBindings object
 * alone, through TryAssign, ToEntries and Load. The last one goes through the ControlBindings
 * system in an engine, where a tick must pass before an axis shows the new binding. Refusal texts
 * are compared word for word, so rewording a message means changing the rows here.
 */
using ToppleRush.Game.Controls;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Tests.Controls;

/// <summary>The player's bindings: refusals, the stored entries, and the axes they drive.</summary>
public class InputBindingsTests
{
    /// <summary>
    /// A row holds the action, its slot (0 or 1), the key as text and the exact refusal. The Up row
    /// shows that a key cannot take a second slot even of the action that already has it.
    /// </summary>
    public static TheoryData<BindingAction, int, string, string> RefusedKeys => new()
    {
        { BindingAction.Jump, 0, "E", "E is already used for Spurt" },
        { BindingAction.Dash, 1, "Space", "Space is already used for Jump" },
        { BindingAction.MoveForward, 0, "Up", "Up Arrow is already used for Move forward" },
        { BindingAction.Spurt, 1, "Mouse.Left", "Left Mouse is already used for Use item" },
        { BindingAction.Jump, 0, "Escape", "Esc opens the pause menu" },
        { BindingAction.Jump, 1, "F11", "The function keys are kept for the game's own switches" },
    };

    [Theory]
    [MemberData(nameof(RefusedKeys))]
    public void A_key_already_bound_or_kept_by_the_game_is_refused_with_the_reason_and_changes_nothing(BindingAction action, int slot, string key, string reason)
    {
        var bindings = new InputBindings();
        int changes = 0;
        bindings.Changed += () => changes++;
        var before = bindings.ToEntries();
        // Parsing must succeed, Escape and F11 included, so that the refusal is known to come from
        // TryAssign.
        Assert.True(KeyBinding.TryParse(key, out var binding));
        Assert.False(bindings.TryAssign(action, slot, binding, out var refusal));
        Assert.Equal(reason, refusal);
        // Compares the entries one by one with those taken before the attempt; with the event
        // count at 0, a refusal leaves no trace.
        Assert.Equal(before, bindings.ToEntries());
        Assert.Equal(0, changes);
    }

    /// <summary>
    /// An action has a single gamepad binding, hence no slot here. The last row is refused because
    /// movement belongs to the stick, whichever button is offered.
    /// </summary>
    [Theory]
    [InlineData(BindingAction.Jump, "West", "X (West) is already used for Dash")]
    [InlineData(BindingAction.Dash, "Start", "Start opens the pause menu")]
    [InlineData(BindingAction.Spurt, "DPadLeft", "The D-pad aims the item")]
    [InlineData(BindingAction.MoveLeft, "North", "Move left is the left stick on a gamepad")]
    public void A_gamepad_input_already_bound_or_kept_by_the_game_is_refused(BindingAction action, string input, string reason)
    {
        var bindings = new InputBindings();
        Assert.True(PadBinding.TryParse(input, out var binding));
        Assert.False(bindings.TryAssign(action, binding, out var refusal));
        Assert.Equal(reason, refusal);
        Assert.True(bindings.IsDefault);
    }

    [Fact]
    public void Rebound_slots_go_out_as_entries_and_come_back_whatever_order_frees_the_defaults()
    {
        var bindings = new InputBindings();
        // moving spurt off E first frees E for jump
        Assert.True(bindings.TryAssign(BindingAction.Spurt, 0, KeyBinding.Of(Key.Q), out _));
        Assert.True(bindings.TryAssign(BindingAction.Jump, 0, KeyBinding.Of(Key.E), out _));
        Assert.True(bindings.TryAssign(BindingAction.UseItem, 1, KeyBinding.Of(MouseButton.Right), out _));
        Assert.True(bindings.TryAssign(BindingAction.Dash, PadBinding.Of(GamepadButton.RightShoulder), out _));
        // None empties a slot and is accepted like a key; the cleared slot has to survive the
        // round trip below too.
        Assert.True(bindings.TryAssign(BindingAction.MoveForward, 1, KeyBinding.None, out _));
        var entries = bindings.ToEntries();
        Assert.Contains("Jump.Key1=E", entries);
        Assert.Contains("UseItem.Key2=Mouse.Right", entries);

        // The sort only moves the Spurt entries to the end, so Jump asks for E while Spurt still
        // holds it by default. A loader that judged each entry on arrival would report a clash.
        var loaded = new InputBindings();
        // jump's entry before spurt's: E is only free once every entry is in
        var problems = loaded.Load(entries.OrderBy(e => e.StartsWith("Spurt") ? 1 : 0));
        Assert.Empty(problems);
        // The entries come out in the same order as before, although they went in rearranged.
        Assert.Equal(entries, loaded.ToEntries());
        Assert.False(loaded.IsDefault);
        loaded.ResetToDefaults();
        Assert.True(loaded.IsDefault);
    }

    [Fact]
    public void Damaged_or_clashing_entries_cost_only_their_own_slots()
    {
        var bindings = new InputBindings();
        // Of seven entries only Dash.Key1=E is taken. The six problems are an unknown key, a line
        // that is no entry, Spurt wanting the E that Dash took, a slot 7 that does not exist, a
        // gamepad entry for a movement action, and 42 as a button.
        var problems = bindings.Load(["Jump.Key1=Banana", "Nonsense", "Dash.Key1=E", "Spurt.Key1=E", "Jump.Key7=J", "MoveLeft.Pad=South", "Dash.Pad=42"]);
        Assert.Equal(6, problems.Count);
        Assert.Contains(problems, p => p.Contains("Banana"));
        Assert.Contains(problems, p => p.Contains("E is already used for Dash"));
        Assert.Equal(KeyBinding.Of(Key.E), bindings.GetKey(BindingAction.Dash, 0));
        // the slot whose entry clashed is left empty rather than given a key someone else holds
        Assert.Equal(KeyBinding.None, bindings.GetKey(BindingAction.Spurt, 0));
        // An unreadable entry leaves the default in place, here Space and West, unlike the clash
        // above, which empties its slot.
        Assert.Equal(KeyBinding.Of(Key.Space), bindings.GetKey(BindingAction.Jump, 0));
        Assert.Equal(PadBinding.Of(GamepadButton.West), bindings.GetPad(BindingAction.Dash));
        // Null counts as no entries and reports no problems.
        Assert.Empty(new InputBindings().Load(null));
    }

    [Fact]
    public void The_axes_follow_a_rebinding_from_the_next_frame_and_the_mouse_follows_its_speed_and_invert()
    {
        using var engine = new Engine();
        var script = new ScriptedInput();
        var input = engine.AddSystem(new InputSystem(script));
        // GameAxes.Define is not called here: the axes get their bindings from this system.
        var controls = engine.AddSystem(new ControlBindings());
        Assert.True(controls.Bindings.TryAssign(BindingAction.Jump, 0, KeyBinding.Of(Key.J), out _));
        Assert.True(controls.Bindings.TryAssign(BindingAction.MoveRight, 1, KeyBinding.Of(MouseButton.Middle), out _));
        // Holds the replaced default key, to show that rebinding the slot took Space off the jump
        // and did not just add J.
        script.Hold(Key.Space);
        engine.Tick(1.0 / 60);
        Assert.Equal(0, input.GetAxis("Jump"));
        script.Release(Key.Space).Hold(Key.J).SetMouseButton(MouseButton.Middle, true);
        engine.Tick(1.0 / 60);
        Assert.Equal(1, input.GetAxis("Jump"));
        Assert.Equal(1, input.GetAxis("HorizontalMove"));
        script.Hold(Key.A);
        engine.Tick(1.0 / 60);
        Assert.Equal(-1, input.GetAxis("HorizontalMove"), 3);

        controls.MouseLookScale = 0.1f;
        controls.MouseSensitivity = 2f;
        controls.InvertMouseY = true;
        // Horizontal is 3 × 0.1 × 2 = 0.6. Vertical would be 0.8, as the axis runs against the
        // mouse's Y, and the invert setting turns it into -0.8.
        script.MoveMouseBy(new System.Numerics.Vector2(3, -4));
        engine.Tick(1.0 / 60);
        Assert.Equal(0.6f, input.GetAxis("Horizontal"), 4);
        Assert.Equal(-0.8f, input.GetAxis("Vertical"), 4);
    }
}
