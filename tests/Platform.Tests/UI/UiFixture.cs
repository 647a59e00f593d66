/*
 * Gives interface tests an engine whose input comes from a script instead of real devices. The
 * constructor adds the input system, then the interface system, then a canvas, and runs a frame so
 * that tests start from a processed canvas. Pointer helpers change the scripted state and then run
 * one frame, which is when the systems see it. Tests that change a widget directly call Frame
 * themselves before checking the result.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Platform.Tests.UI;

/// <summary>A headless engine with scripted input, the interface system and one 1920x1080 canvas (scale 1 at the default screen).</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        Engine = new Engine();
        Engine.Application.SetVirtualScreen(width, height);
        // Script is set by its property initializer, which runs before the constructor body, so it
        // already exists here.
        Input = Engine.AddSystem(new InputSystem(Script));
        Ui = Engine.AddSystem(new UiSystem());
        var root = Engine.CreateObject("Canvas");
        root.AddComponent<UiRect>();
        Canvas = root.AddComponent<Canvas>(c => c.Match = 0);
        Frame();
    }

    public Engine Engine { get; }
    public ScriptedInput Script { get; } = new();
    public InputSystem Input { get; }
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }
    public UiTheme Theme { get; } = new();

    public void Frame(int count = 1) => Engine.RunFrames(count);

    /// <summary>A plain image placed at a top-left position and size, in canvas units.</summary>
    public UiImage Box(string name, float x, float y, float w, float h, Component? parent = null)
    {
        var image = UiKit.Image(parent ?? Canvas, name, Color4.White);
        image.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return image;
    }

    public void MoveTo(float x, float y)
    {
        Script.MoveMouseTo(x, y);
        Frame();
    }

    public void Press(float x, float y)
    {
        Script.MoveMouseTo(x, y).SetMouseButton(MouseButton.Left, true);
        Frame();
    }

    /// <summary>
    /// The pointer moves before the button goes up, so a release may land elsewhere than the press,
    /// as at the end of a drag.
    /// </summary>
    public void Release(float x, float y)
    {
        Script.MoveMouseTo(x, y).SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    /// <summary>
    /// Takes two frames, so the button is seen down in one and up in the next.
    /// </summary>
    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public void Click(UiBehaviour target)
    {
        // The centre comes from the target's current rectangle, so run a frame after placing or
        // creating a widget before clicking it.
        var c = target.Rect.Rect.Center;
        Click(c.X, c.Y);
    }

    public void Dispose() => Engine.Dispose();
}
