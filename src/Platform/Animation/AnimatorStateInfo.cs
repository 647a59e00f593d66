namespace ToppleRush.Platform.Animation;

/// <summary>A snapshot of a playing state. <see cref="NormalizedTime"/> counts lengths played (1.5 = one and a half loops).</summary>
public readonly record struct AnimatorStateInfo(AnimatorState? State, float NormalizedTime, float Length, float Speed)
{
    public bool IsValid => State != null;
    public string Name => State?.Name ?? "";
    public int NameId => State?.NameId ?? 0;
    public bool Loop => State?.Loops ?? false;

    public bool IsName(string name) => State != null && State.Name == name;
}
