namespace ToppleRush.Game.Controls;

public static class InputEnumUtils
{
    /// <summary>Every input type in ascending unsigned order, so <see cref="InputType.None"/> (all bits set) comes last.</summary>
    public static readonly InputType[] AllInputsTypes =
        Enum.GetValues<InputType>().OrderBy(t => unchecked((uint)t)).ToArray();
}
