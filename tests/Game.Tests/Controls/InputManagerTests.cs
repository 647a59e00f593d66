/*
 * Checks the InputManager's channels, which clamp a raised value, remember it and tell subscribers
 * only when it changed. The first tests raise values by hand and compare the list a subscriber
 * collected. The last one puts an input system and the game's axes beside the manager and ticks
 * the engine, so the values come from polling. The enum test guards the table of input types.
 */
using ToppleRush.Game.Controls;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Tests.Controls;

public class InputManagerTests
{
    /// <summary>
    /// Subscribes without asking for the last value, so the list starts empty. The caller receives
    /// the engine and has to dispose it.
    /// </summary>
    private static (Engine engine, InputManager manager, List<float> heard) Make(InputType type = InputType.Jump)
    {
        var engine = new Engine();
        var manager = engine.CreateObject("Input").AddComponent<InputManager>();
        var heard = new List<float>();
        manager.SubscribeToInputEvent(type, heard.Add, false);
        return (engine, manager, heard);
    }

    [Theory]
    [InlineData(new[] { 0.5f, 0.5f }, new[] { 0.5f })]                 // the same value twice is heard once
    [InlineData(new[] { 3f }, new[] { 1f })]                            // clamped up
    [InlineData(new[] { -7f }, new[] { -1f })]                          // clamped down
    [InlineData(new[] { 0f }, new float[0])]                            // 0 for a fresh channel changes nothing
    [InlineData(new[] { 1f, 0f, 1f }, new[] { 1f, 0f, 1f })]             // press, release, press
    [InlineData(new[] { 2f, 1f }, new[] { 1f })]                        // 2 is stored as 1, so 1 is no change
    [InlineData(new[] { float.NaN, 0.25f }, new[] { 0.25f })]           // not a number is dropped
    public void Channels_pass_on_changes_only(float[] raised, float[] expected)
    {
        var (engine, manager, heard) = Make();
        // A variable from a deconstruction cannot be declared with using, so this second one
        // disposes the engine when the method ends.
        using var _ = engine;
        foreach (var v in raised) manager.RaiseInputEvent(InputType.Jump, v);
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void Logical_raise_after_an_equal_analog_raise_calls_nobody_and_late_subscribers_can_ask_for_the_last_value()
    {
        var (engine, manager, heard) = Make();
        using var _ = engine;
        manager.RaiseInputEvent(InputType.Jump, 1f);
        // True is raised as 1, which the channel already holds, so nobody is called; false further
        // down is raised as 0 and does get through.
        manager.RaiseLogicalInputEvent(InputType.Jump, true);
        Assert.Equal(new[] { 1f }, heard);

        var late = new List<float>();
        // Passing true hands the last value to the new subscriber at once, and to it alone: the
        // first list still has one item.
        manager.SubscribeToInputEvent(InputType.Jump, late.Add, true);
        Assert.Equal(new[] { 1f }, late);
        Assert.Single(heard);
        // This is a new delegate object, but delegates with the same target and method compare
        // equal, so it removes the earlier subscription.
        manager.UnsubscribeFromInputEvent(InputType.Jump, late.Add);
        manager.UnsubscribeFromInputEvent(InputType.Jump, null);
        manager.RaiseLogicalInputEvent(InputType.Jump, false);
        Assert.Equal(new[] { 1f, 0f }, heard);
        Assert.Single(late);
    }

    [Fact]
    public void Every_type_has_a_channel_and_none_comes_last()
    {
        Assert.Equal(InputType.None, InputEnumUtils.AllInputsTypes[^1]);
        Assert.Equal(Enum.GetValues<InputType>().Length, InputEnumUtils.AllInputsTypes.Length);
        // With the count above, this keeps the three numbers free: a new InputType member using
        // one of them would fail one check or the other.
        Assert.DoesNotContain(InputEnumUtils.AllInputsTypes, t => (int)t is 22 or 24 or 35);
    }

    [Fact]
    public void Desktop_module_polls_named_axes_and_smooths_the_look_axes()
    {
        using var engine = new Engine();
        var scripted = new ScriptedInput();
        var devices = engine.AddSystem(new InputSystem(scripted));
        GameAxes.Define(devices.Axes);
        var manager = engine.CreateObject("Input").AddComponent<InputManager>();
        var look = new List<float>();
        var jump = new List<float>();
        manager.SubscribeToInputEvent(InputType.Horizontal, look.Add, false);
        manager.SubscribeToInputEvent(InputType.Jump, jump.Add, false);
        Assert.Equal(InputMod.Mouse, manager.GetInputModule()!.GetMode());

        // Replaces the mouse and stick on this axis with two keys, so a steady 1 can be held while
        // the smoothing is measured.
        devices.Axes.Define("Horizontal", AxisBinding.Keys(Key.J, Key.L));
        scripted.Hold(Key.L).Hold(Key.Space);
        for (int i = 0; i < 3; i++) engine.Tick(1f / 60f);
        // Each tick covers a tenth of the way left to 1: 0.1, then 0.1 + 0.09 = 0.19, then 0.19 +
        // 0.081 = 0.271. Jump is not smoothed and is heard once.
        Assert.Equal(new[] { 0.1f, 0.19f, 0.271f }, look.Select(v => MathF.Round(v, 4)));
        Assert.Equal(new[] { 1f }, jump);

        // The module changes within the call; no tick is needed before reading it.
        manager.SetInputMod(InputMod.Touch);
        Assert.Equal(InputMod.Touch, manager.GetInputModule()!.GetMode());
    }
}
