using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Controls;

/// <summary>
/// The player's key and gamepad bindings: two keyboard slots (a key or a mouse button) and one gamepad slot (a button
/// or a trigger) per action; moving on a gamepad is the left stick, which is not rebound. One input drives at most one
/// slot: an assignment that would share it is refused with the reason, as are the keys the game keeps for itself
/// (Esc and the function keys; Start and the D-pad on a gamepad). Stored as entries "Jump.Key1=Space".
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;

    /// <summary>The preference key of the stored entries (a list of strings).</summary>
    public const string StoreKey = "InputBindings";

    private const string PadSlotName = "Pad";

    public static readonly IReadOnlyList<BindingAction> Actions = Enum.GetValues<BindingAction>();

    private readonly KeyBinding[,] keys = new KeyBinding[Actions.Count, KeySlots];
    private readonly PadBinding[] pads = new PadBinding[Actions.Count];

    public InputBindings() => ResetToDefaults();

    /// <summary>Raised after any slot changed.</summary>
    public event Action? Changed;

    public KeyBinding GetKey(BindingAction action, int slot) => keys[(int)action, CheckSlot(slot)];

    public PadBinding GetPad(BindingAction action) => pads[(int)action];

    /// <summary>Whether the action has a gamepad slot (moving is the left stick).</summary>
    public static bool HasPadSlot(BindingAction action) => action is not (BindingAction.MoveForward or BindingAction.MoveBack or BindingAction.MoveLeft or BindingAction.MoveRight);

    public static string ActionName(BindingAction action) => action switch
    {
        BindingAction.MoveForward => "Move forward",
        BindingAction.MoveBack => "Move back",
        BindingAction.MoveLeft => "Move left",
        BindingAction.MoveRight => "Move right",
        BindingAction.Jump => "Jump",
        BindingAction.Dash => "Dash",
        BindingAction.Spurt => "Spurt",
        BindingAction.UseItem => "Use item",
        _ => action.ToString(),
    };

    public static KeyBinding DefaultKey(BindingAction action, int slot) => (action, CheckSlot(slot)) switch
    {
        (BindingAction.MoveForward, 0) => KeyBinding.Of(Key.W),
        (BindingAction.MoveForward, 1) => KeyBinding.Of(Key.Up),
        (BindingAction.MoveBack, 0) => KeyBinding.Of(Key.S),
        (BindingAction.MoveBack, 1) => KeyBinding.Of(Key.Down),
        (BindingAction.MoveLeft, 0) => KeyBinding.Of(Key.A),
        (BindingAction.MoveLeft, 1) => KeyBinding.Of(Key.Left),
        (BindingAction.MoveRight, 0) => KeyBinding.Of(Key.D),
        (BindingAction.MoveRight, 1) => KeyBinding.Of(Key.Right),
        (BindingAction.Jump, 0) => KeyBinding.Of(Key.Space),
        (BindingAction.Dash, 0) => KeyBinding.Of(Key.LeftShift),
        (BindingAction.Spurt, 0) => KeyBinding.Of(Key.E),
        (BindingAction.Spurt, 1) => KeyBinding.Of(Key.LeftControl),
        (BindingAction.UseItem, 0) => KeyBinding.Of(MouseButton.Left),
        _ => KeyBinding.None,
    };

    public static PadBinding DefaultPad(BindingAction action) => action switch
    {
        BindingAction.Jump => PadBinding.Of(GamepadButton.South),
        BindingAction.Dash => PadBinding.Of(GamepadButton.West),
        BindingAction.Spurt => PadBinding.Of(GamepadButton.East),
        BindingAction.UseItem => PadBinding.OfTrigger(GamepadAxis.RightTrigger),
        _ => PadBinding.None,
    };

    /// <summary>Why <paramref name="binding"/> may not go into the slot, or null when it may. Nothing (clearing a slot) always may.</summary>
    public string? WhyNot(BindingAction action, int slot, KeyBinding binding)
    {
        CheckSlot(slot);
        if (binding.IsNone) return null;
        if (binding.Key == Key.Escape) return "Esc opens the pause menu";
        if (binding.Key is >= Key.F1 and <= Key.F12) return "The function keys are kept for the game's own switches";
        foreach (var other in Actions)
            for (int s = 0; s < KeySlots; s++)
                if ((other != action || s != slot) && keys[(int)other, s] == binding)
                    return $"{binding.DisplayName} is already used for {ActionName(other)}";
        return null;
    }

    public string? WhyNot(BindingAction action, PadBinding binding)
    {
        if (!HasPadSlot(action)) return $"{ActionName(action)} is the left stick on a gamepad";
        if (binding.IsNone) return null;
        if (binding.Button == GamepadButton.Start) return "Start opens the pause menu";
        if (binding.Button is GamepadButton.DPadUp or GamepadButton.DPadDown or GamepadButton.DPadLeft or GamepadButton.DPadRight) return "The D-pad aims the item";
        foreach (var other in Actions)
            if (other != action && pads[(int)other] == binding) return $"{binding.DisplayName} is already used for {ActionName(other)}";
        return null;
    }

    /// <summary>Puts the binding in the slot unless <see cref="WhyNot(BindingAction, int, KeyBinding)"/> refuses it; the refusal is handed back.</summary>
    public bool TryAssign(BindingAction action, int slot, KeyBinding binding, out string? refusal)
    {
        refusal = WhyNot(action, slot, binding);
        if (refusal != null) return false;
        if (keys[(int)action, slot] == binding) return true;
        keys[(int)action, slot] = binding;
        Changed?.Invoke();
        return true;
    }

    public bool TryAssign(BindingAction action, PadBinding binding, out string? refusal)
    {
        refusal = WhyNot(action, binding);
        if (refusal != null) return false;
        if (pads[(int)action] == binding) return true;
        pads[(int)action] = binding;
        Changed?.Invoke();
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            for (int s = 0; s < KeySlots; s++) keys[(int)action, s] = DefaultKey(action, s);
            pads[(int)action] = DefaultPad(action);
        }
        Changed?.Invoke();
    }

    /// <summary>Whether every slot holds its default.</summary>
    public bool IsDefault
    {
        get
        {
            foreach (var action in Actions)
            {
                if (pads[(int)action] != DefaultPad(action)) return false;
                for (int s = 0; s < KeySlots; s++)
                    if (keys[(int)action, s] != DefaultKey(action, s)) return false;
            }
            return true;
        }
    }

    /// <summary>Every slot as an entry: "Jump.Key1=Space", "Jump.Key2=None", "Jump.Pad=South".</summary>
    public List<string> ToEntries()
    {
        var entries = new List<string>();
        foreach (var action in Actions)
        {
            for (int s = 0; s < KeySlots; s++) entries.Add($"{action}.Key{s + 1}={keys[(int)action, s]}");
            if (HasPadSlot(action)) entries.Add($"{action}.{PadSlotName}={pads[(int)action]}");
        }
        return entries;
    }

    /// <summary>
    /// Takes the stored entries. Slots without an entry get their default unless that input is already taken by a
    /// stored one; an entry that cannot be read, or that would share an input, is skipped and described in the list
    /// handed back, so a damaged store costs only its own slots.
    /// </summary>
    public List<string> Load(IEnumerable<string>? entries)
    {
        var problems = new List<string>();
        var setKeys = new bool[Actions.Count, KeySlots];
        var setPads = new bool[Actions.Count];
        foreach (var action in Actions)
        {
            for (int s = 0; s < KeySlots; s++) keys[(int)action, s] = KeyBinding.None;
            pads[(int)action] = PadBinding.None;
        }
        foreach (var entry in entries ?? [])
        {
            if (entry == null) continue;
            if (!TryReadEntry(entry, out var action, out int slot, out string value))
            {
                problems.Add($"'{entry}' is not a binding");
                continue;
            }
            string? refusal;
            if (slot < 0)
            {
                if (!PadBinding.TryParse(value, out var pad)) { problems.Add($"'{entry}': unknown gamepad input '{value}'"); continue; }
                if ((refusal = WhyNot(action, pad)) != null) { problems.Add($"'{entry}': {refusal}"); continue; }
                pads[(int)action] = pad;
                setPads[(int)action] = true;
            }
            else
            {
                if (value != "None" && !KeyBinding.TryParse(value, out _)) { problems.Add($"'{entry}': unknown key '{value}'"); continue; }
                KeyBinding.TryParse(value, out var key);
                if ((refusal = WhyNot(action, slot, key)) != null) { problems.Add($"'{entry}': {refusal}"); continue; }
                keys[(int)action, slot] = key;
                setKeys[(int)action, slot] = true;
            }
        }
        foreach (var action in Actions)
        {
            for (int s = 0; s < KeySlots; s++)
                if (!setKeys[(int)action, s] && WhyNot(action, s, DefaultKey(action, s)) == null) keys[(int)action, s] = DefaultKey(action, s);
            if (!setPads[(int)action] && HasPadSlot(action) && WhyNot(action, DefaultPad(action)) == null) pads[(int)action] = DefaultPad(action);
        }
        Changed?.Invoke();
        return problems;
    }

    /// <summary>"Jump.Key1=Space" into its action, slot (0 or 1; -1 for the gamepad) and value.</summary>
    private static bool TryReadEntry(string entry, out BindingAction action, out int slot, out string value)
    {
        action = default;
        slot = 0;
        value = "";
        int eq = entry.IndexOf('='), dot = entry.IndexOf('.');
        if (eq < 0 || dot < 0 || dot > eq) return false;
        if (!Enum.TryParse(entry[..dot], out action) || !Enum.IsDefined(action) || int.TryParse(entry[..dot], out _)) return false;
        string slotName = entry[(dot + 1)..eq];
        value = entry[(eq + 1)..];
        if (slotName == PadSlotName) slot = HasPadSlot(action) ? -1 : int.MinValue;
        else if (slotName.StartsWith("Key", StringComparison.Ordinal) && int.TryParse(slotName.AsSpan(3), out int n) && n is >= 1 and <= KeySlots) slot = n - 1;
        else return false;
        return slot != int.MinValue;
    }

    private static int CheckSlot(int slot) =>
        slot is >= 0 and < KeySlots ? slot : throw new ArgumentOutOfRangeException(nameof(slot), $"keyboard slot {slot} is not 0 or 1");
}
