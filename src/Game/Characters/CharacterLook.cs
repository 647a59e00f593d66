using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters;

/// <summary>A character's candy colours: the body and head, the accent (tuft, shoes' trim) and the legs.</summary>
public readonly record struct CharacterLook(Color4 Body, Color4 Accent, Color4 Legs)
{
    public static readonly Color4 Eye = Color4.FromHex("#FFFFFF");
    public static readonly Color4 Pupil = Color4.FromHex("#2B2540");
    public static readonly Color4 Cheek = Color4.FromHex("#FF8FB8");
    public static readonly Color4 Shoe = Color4.FromHex("#FFFFFF");

    /// <summary>The player's look: bubble-gum pink with a sunny tuft.</summary>
    public static readonly CharacterLook Player = new(Color4.FromHex("#FF5FA8"), Color4.FromHex("#FFD23F"), Color4.FromHex("#7B61FF"));

    private static readonly CharacterLook[] Bots =
    [
        new(Color4.FromHex("#4CC9F0"), Color4.FromHex("#FF8C42"), Color4.FromHex("#3A86FF")),
        new(Color4.FromHex("#3DDC97"), Color4.FromHex("#FF5FA8"), Color4.FromHex("#1B998B")),
        new(Color4.FromHex("#FFD23F"), Color4.FromHex("#7B61FF"), Color4.FromHex("#FF8C42")),
        new(Color4.FromHex("#FF8C42"), Color4.FromHex("#4CC9F0"), Color4.FromHex("#E63946")),
        new(Color4.FromHex("#B388FF"), Color4.FromHex("#3DDC97"), Color4.FromHex("#5E60CE")),
        new(Color4.FromHex("#FF6B6B"), Color4.FromHex("#FFE66D"), Color4.FromHex("#4ECDC4")),
    ];

    /// <summary>A bot's look by its slot, cycling through the palette.</summary>
    public static CharacterLook ForBot(int index) => Bots[((index % Bots.Length) + Bots.Length) % Bots.Length];
}
