namespace ToppleRush.Game.Controls;

/// <summary>Compares input types by their integer value without boxing.</summary>
public sealed class InputTypeComparer : IEqualityComparer<InputType>
{
    public static readonly InputTypeComparer Instance = new();

    public bool Equals(InputType x, InputType y) => (int)x == (int)y;
    public int GetHashCode(InputType obj) => ((int)obj).GetHashCode();
}
