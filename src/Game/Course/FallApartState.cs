namespace ToppleRush.Game.Course;

/// <summary>Where a crumbling floor is in its 12 s cycle.</summary>
public enum FallApartState
{
    Assembled = 0,
    FallApart = 1,
    Disassembled = 2,
    Reconstruction = 3,
}
