using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Input;

/// <summary>
/// Reads the input source once per frame, before anything else runs, and answers for that frame: keys and
/// mouse buttons held, pressed and released; mouse position, movement and wheel; gamepads; touches (the
/// mouse stands in for touch 0 while its left button is held and no finger is down); typed characters;
/// named axes; and the pointers the interface follows.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    /// <summary>The pointer id of the mouse, which is also the id of the touch it stands in for.</summary>
    public const int MousePointerId = 0;

    private readonly Gamepad[] gamepads;
    private readonly List<Touch> touches = new();
    private readonly List<(int Id, Vector2 Position)> previousTouches = new();
    private readonly List<(int Id, Vector2 Position)> currentTouches = new();
    private readonly List<PointerInput> pointers = new();
    private DeviceState current = new();
    private DeviceState previous = new();
    private bool cursorLocked;
    private bool cursorVisible = true;

    public InputSystem(IInputSource source)
    {
        Source = source;
        gamepads = new Gamepad[DeviceState.GamepadCount];
        for (int i = 0; i < gamepads.Length; i++) gamepads[i] = new Gamepad(this, i);
        Axes = new InputAxes(this);
    }

    /// <summary>Where readings come from; tests and autoplay swap in a <see cref="ScriptedInput"/>.</summary>
    public IInputSource Source { get; set; }

    /// <summary>The named axes; empty until the game defines its own.</summary>
    public InputAxes Axes { get; }

    /// <summary>Stick readings shorter than this are zero (radial, rescaled outside).</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    public float TriggerDeadZone { get; set; } = 0.05f;

    internal DeviceState Current => current;
    internal DeviceState Previous => previous;

    protected internal override void FrameBegin() => Poll();

    /// <summary>Takes this frame's readings from the source (the loop calls it; tests driving the system alone may too).</summary>
    public void Poll()
    {
        (previous, current) = (current, previous);
        current.Clear();
        Source.Read(current);
        if (!float.IsFinite(current.MousePosition.X) || !float.IsFinite(current.MousePosition.Y)) current.MousePosition = previous.MousePosition;
        if (!float.IsFinite(current.MouseDelta.X) || !float.IsFinite(current.MouseDelta.Y)) current.MouseDelta = Vector2.Zero;
        BuildTouches();
        BuildPointers();
    }

    // Keyboard.
    public bool IsHeld(Key key) => InRange(key) && current.Keys[(int)key];
    public bool WasPressed(Key key) => InRange(key) && current.Keys[(int)key] && !previous.Keys[(int)key];
    public bool WasReleased(Key key) => InRange(key) && !current.Keys[(int)key] && previous.Keys[(int)key];

    /// <summary>Pressed this frame, or held long enough that the platform repeats it (text editing).</summary>
    public bool WasPressedOrRepeated(Key key) => WasPressed(key) || (InRange(key) && current.KeyRepeats[(int)key]);

    public bool ShiftHeld => IsHeld(Key.LeftShift) || IsHeld(Key.RightShift);
    public bool ControlHeld => IsHeld(Key.LeftControl) || IsHeld(Key.RightControl) || IsHeld(Key.LeftSuper) || IsHeld(Key.RightSuper);

    // Mouse.
    public Vector2 MousePosition => current.MousePosition;
    public Vector2 MouseDelta => current.MouseDelta;
    public float MouseWheel => current.Wheel.Y;
    public bool IsHeld(MouseButton button) => current.MouseButtons[(int)button];
    public bool WasPressed(MouseButton button) => current.MouseButtons[(int)button] && !previous.MouseButtons[(int)button];
    public bool WasReleased(MouseButton button) => !current.MouseButtons[(int)button] && previous.MouseButtons[(int)button];

    /// <summary>A locked cursor is held in the window and reports raw movement (mouse look); unlocking shows it again.</summary>
    public bool CursorLocked
    {
        get => cursorLocked;
        set
        {
            if (cursorLocked == value) return;
            cursorLocked = value;
            if (!value) cursorVisible = true;
            Source.SetCursor(cursorLocked, cursorVisible && !cursorLocked);
        }
    }

    public bool CursorVisible
    {
        get => cursorVisible && !cursorLocked;
        set
        {
            if (cursorVisible == value) return;
            cursorVisible = value;
            Source.SetCursor(cursorLocked, cursorVisible && !cursorLocked);
        }
    }

    // Gamepads.
    public Gamepad Gamepad(int index)
    {
        if (index < 0 || index >= gamepads.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"gamepad index must be 0..{gamepads.Length - 1}");
        return gamepads[index];
    }

    /// <summary>The first connected gamepad, or null.</summary>
    public Gamepad? ActiveGamepad
    {
        get
        {
            foreach (var pad in gamepads)
                if (pad.Connected) return pad;
            return null;
        }
    }

    // Touches, typing, clipboard, axes.
    /// <summary>Fingers this frame, including those lifted this frame (phase Ended).</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Fingers actually on the screen (not counting those lifted this frame).</summary>
    public int TouchCount => currentTouches.Count;

    public IReadOnlyList<char> TypedText => current.Typed;

    public string Clipboard
    {
        get => Source.GetClipboard();
        set => Source.SetClipboard(value ?? "");
    }

    public float GetAxis(string name) => Axes.Get(name);

    /// <summary>The pointers for the interface: every finger, or the mouse when no finger is down.</summary>
    public IReadOnlyList<PointerInput> Pointers => pointers;

    private void BuildTouches()
    {
        previousTouches.Clear();
        previousTouches.AddRange(currentTouches);
        currentTouches.Clear();
        if (current.Touches.Count > 0) currentTouches.AddRange(current.Touches);
        else if (current.MouseButtons[(int)MouseButton.Left]) currentTouches.Add((MousePointerId, current.MousePosition));

        touches.Clear();
        foreach (var (id, position) in currentTouches)
        {
            int before = IndexOf(previousTouches, id);
            if (before < 0) touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            else
            {
                var delta = position - previousTouches[before].Position;
                touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        foreach (var (id, position) in previousTouches)
            if (IndexOf(currentTouches, id) < 0) touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
    }

    private void BuildPointers()
    {
        pointers.Clear();
        if (current.Touches.Count == 0)
        {
            if (!cursorLocked) pointers.Add(new PointerInput(MousePointerId, current.MousePosition, current.MouseButtons[(int)MouseButton.Left]));
            return;
        }
        foreach (var (id, position) in current.Touches) pointers.Add(new PointerInput(id, position, true));
    }

    private static int IndexOf(List<(int Id, Vector2 Position)> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Id == id) return i;
        return -1;
    }

    private static bool InRange(Key key) => (int)key > 0 && (int)key < DeviceState.KeyCapacity;
}
