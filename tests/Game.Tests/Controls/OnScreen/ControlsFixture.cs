using System.Numerics;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Controls.OnScreen;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Tests.Controls.OnScreen;

/// <summary>
/// A headless engine with scripted fingers, the interface on a 1920x1080 screen (one canvas unit a pixel) and an input
/// manager in touch mode; <see cref="Heard"/> records every value each channel passes on.
/// </summary>
public sealed class ControlsFixture : IDisposable
{
    public ControlsFixture()
    {
        Engine = new Engine();
        Engine.Application.SetVirtualScreen(1920, 1080);
        Devices = Engine.AddSystem(new InputSystem(Script));
        GameAxes.Define(Devices.Axes);
        Engine.AddSystem(new UiSystem());
        Manager = Engine.CreateObject("Input").AddComponent<InputManager>(m => m.IsMobilePlatform = true);
        foreach (var type in InputEnumUtils.AllInputsTypes)
        {
            var list = new List<float>();
            Heard[type] = list;
            Manager.SubscribeToInputEvent(type, list.Add, false);
        }
        var root = Engine.CreateObject("Canvas");
        root.AddComponent<UiRect>();
        Canvas = root.AddComponent<Canvas>(c => c.Match = 0);
    }

    public Engine Engine { get; }
    public ScriptedInput Script { get; } = new();
    public InputSystem Devices { get; }
    public InputManager Manager { get; }
    public Canvas Canvas { get; }
    public Dictionary<InputType, List<float>> Heard { get; } = new();

    public List<float> Of(InputType type) => Heard[type];

    /// <summary>An element at a top-left position and size (canvas units) carrying a control.</summary>
    public T Control<T>(string name, float x, float y, float w, float h, Action<T>? setup = null) where T : InputCaller, new()
    {
        var area = UiKit.Image(Canvas, name, Color4.White.WithAlpha(0.1f));
        area.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return area.Object.AddComponent<T>(c =>
        {
            c.inputManager = Manager;
            c.Sensitivity = 1f;
            setup?.Invoke(c);
        });
    }

    /// <summary>A free stick on an area with its base in the middle and the thumb on the base.</summary>
    public InputJoyStick Stick(float x, float y, float w, float h, float range = 100f)
    {
        var stick = Control<InputJoyStick>("Stick Area", x, y, w, h, s => s.MovementRange = range);
        var knob = UiKit.Image(stick, "Base", Color4.White, 999);
        knob.RaycastTarget = false;
        knob.Rect.Size = new Vector2(2 * range, 2 * range);
        var thumb = UiKit.Image(knob, "Thumb", Color4.White, 999);
        thumb.RaycastTarget = false;
        thumb.Rect.Size = new Vector2(range, range);
        stick.Base = knob;
        stick.Thumb = thumb;
        return stick;
    }

    public void Frame(int count = 1) => Engine.RunFrames(count);

    public void Finger(int id, float x, float y)
    {
        Script.SetTouch(id, new Vector2(x, y));
        Frame();
    }

    public void Lift(int id)
    {
        Script.EndTouch(id);
        Frame();
    }

    public void Dispose() => Engine.Dispose();
}
