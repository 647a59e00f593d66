using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters;

/// <summary>The colours of the face every character keeps whatever it wears: rosy cheeks and a dark smile.</summary>
public static class FaceColours
{
    public static readonly Color4 Pupil = Color4.FromHex("#2B2540");
    public static readonly Color4 Cheek = Color4.FromHex("#FF8FB8");
}
