using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>The interface's drawing for one frame: commands in back-to-front order, rebuilt each frame into the same storage.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, Count);

    public ref readonly UiDrawCommand this[int index] => ref commands[index];

    public void Clear()
    {
        Array.Clear(commands, 0, Count);
        Count = 0;
    }

    public ref UiDrawCommand Add(UiDrawKind kind)
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void AddRect(RectF rect, Color4 color, float radius)
    {
        if (color.A <= 0 || rect.IsEmpty) return;
        ref var c = ref Add(UiDrawKind.Rect);
        c.Rect = rect;
        c.Color = color;
        c.Radius = Math.Min(radius, Math.Min(rect.Width, rect.Height) * 0.5f);
    }

    /// <summary>Counts the commands of a kind (tests and diagnostics).</summary>
    public int CountOf(UiDrawKind kind)
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
            if (commands[i].Kind == kind) n++;
        return n;
    }
}
