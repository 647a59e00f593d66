using System.Runtime.CompilerServices;

namespace ToppleRush.Platform.Core;

/// <summary>
/// The behaviours that implement one callback, in the order they were enabled. Removal during a pass leaves
/// a hole that the pass skips; holes are closed after the pass. Items added during a pass wait for the next.
/// </summary>
internal sealed class DispatchList<T> where T : class
{
    private readonly SlotKind kind;
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private int passDepth;

    public DispatchList(SlotKind kind) => this.kind = kind;

    public int Count => count - holes;

    public void Add(Behaviour behaviour)
    {
        if (behaviour is not T) throw new ArgumentException($"{behaviour} does not implement {typeof(T).Name}", nameof(behaviour));
        if (Slot(behaviour) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = behaviour;
        SetSlot(behaviour, count);
        count++;
    }

    public void Remove(Behaviour behaviour)
    {
        int slot = Slot(behaviour);
        if (slot < 0) return;
        items[slot] = null;
        SetSlot(behaviour, -1);
        holes++;
        if (passDepth == 0) Compact();
    }

    /// <summary>Calls <paramref name="call"/> for every item present when the pass began and still present.</summary>
    public void Run(Engine engine, string callbackName, Action<T> call)
    {
        int end = count;
        passDepth++;
        try
        {
            for (int i = 0; i < end; i++)
            {
                var behaviour = items[i];
                if (behaviour == null) continue;
                try
                {
                    // Only behaviours implementing T get in (Add checks), so no cast needs checking on every call.
                    call(Unsafe.As<T>(behaviour));
                }
                catch (Exception e)
                {
                    engine.ReportCallbackException(behaviour, callbackName, e);
                }
            }
        }
        finally
        {
            passDepth--;
        }
        if (passDepth == 0 && holes > 0) Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var b = items[read];
            if (b == null) continue;
            items[write] = b;
            SetSlot(b, write);
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }

    private int Slot(Behaviour b) => kind switch
    {
        SlotKind.Frame => b.FrameSlot,
        SlotKind.Late => b.LateSlot,
        SlotKind.Input => b.InputSlot,
        _ => b.StepSlot,
    };

    private void SetSlot(Behaviour b, int slot)
    {
        switch (kind)
        {
            case SlotKind.Frame: b.FrameSlot = slot; break;
            case SlotKind.Late: b.LateSlot = slot; break;
            case SlotKind.Input: b.InputSlot = slot; break;
            default: b.StepSlot = slot; break;
        }
    }
}

internal enum SlotKind
{
    Frame,
    Late,
    Step,
    Input,
}
