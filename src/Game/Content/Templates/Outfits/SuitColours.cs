/*
 * Keeps each theme's everyday colours as hex text and turns them into colour values when they are
 * read. ClothPieces takes the theme name from a piece id, looks it up in the table and cuts the
 * shirt, sleeves, trousers or boots from the record it finds. The lookup is ordinal, so names must
 * match in case too, and a name without an entry yields a piece only if it is specially made.
 */
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Templates.Outfits;

/// <summary>
/// The colours of a suit's everyday pieces: shirt with belt and belly patch, sleeves and hands, trousers, shoes with
/// their trim. A theme's body, sleeves, trousers and shoes are cut from these.
/// </summary>
internal sealed record SuitColours(string Shirt, string Belt, string Belly, string Sleeve, string Hand, string Legs, string Boot, string Trim)
{
    /// <summary>
    /// The text is parsed again at each read, here and in the properties below. ClothPieces keeps
    /// the finished piece, so a repeated request for it doesn't parse again. Equal texts give equal
    /// colours, which PieceBuilder folds into one slot: Penguin's shirt and belt are both
    /// "#2B2540", so its three shirt shapes need two materials.
    /// </summary>
    public Color4 ShirtColour => Color4.FromHex(Shirt);
    public Color4 BeltColour => Color4.FromHex(Belt);
    public Color4 BellyColour => Color4.FromHex(Belly);
    public Color4 SleeveColour => Color4.FromHex(Sleeve);
    public Color4 HandColour => Color4.FromHex(Hand);
    public Color4 LegsColour => Color4.FromHex(Legs);
    public Color4 BootColour => Color4.FromHex(Boot);
    public Color4 TrimColour => Color4.FromHex(Trim);

    /// <summary>
    /// Has to stay a compile-time constant, because ClothPieces uses it as the default value of the
    /// face and skin parameters. Themes with bare hands refer to it as well, so changing it moves
    /// heads and hands together.
    /// </summary>
    public const string Skin = "#FFD3B0";

    /// <summary>Every theme by the name its piece ids use, the everyday look under "default".</summary>
    public static readonly IReadOnlyDictionary<string, SuitColours> Themes = new Dictionary<string, SuitColours>(StringComparer.Ordinal)
    {
        ["default"] = new("#3DA5F5", "#FFD23F", "#9AD8FF", "#3DA5F5", Skin, "#5E60CE", "#FFFFFF", "#FF5FA8"),
        ["Knight"] = new("#C9D6E8", "#FFC83D", "#3A86FF", "#B7C4D6", "#9AA8BC", "#AEBBCD", "#8E9BB0", "#FFC83D"),
        ["Chef"] = new("#FFFFFF", "#E63946", "#F2F2F2", "#FFFFFF", Skin, "#3B3355", "#2B2540", "#FFFFFF"),
        ["Astronaut"] = new("#F5F7FA", "#FF8C42", "#4CC9F0", "#EEF1F6", "#FF8C42", "#E3E8EF", "#9AA8BC", "#FF8C42"),
        ["Dinosaur"] = new("#3DDC97", "#23A86F", "#FFE66D", "#3DDC97", "#23A86F", "#3DDC97", "#23A86F", "#FFE66D"),
        ["Banana"] = new("#FFE135", "#F5C800", "#FFF3A0", "#FFE135", "#FFE135", "#FFE135", "#7A4B2A", "#FFE135"),
        ["Pirate"] = new("#F4F1E8", "#2B2540", "#E63946", "#F4F1E8", Skin, "#2B2540", "#4A3020", "#FFC83D"),
        ["Robot"] = new("#9AA8BC", "#FF5FA8", "#4CC9F0", "#B7C4D6", "#6C7A90", "#8E9BB0", "#5A667A", "#FFD23F"),
        ["Bee"] = new("#FFD23F", "#2B2540", "#FFE27A", "#2B2540", "#FFD23F", "#2B2540", "#2B2540", "#FFD23F"),
        ["Ninja"] = new("#2B2540", "#E63946", "#3B3355", "#2B2540", "#2B2540", "#2B2540", "#1C1733", "#E63946"),
        ["Clown"] = new("#FF5FA8", "#FFD23F", "#4CC9F0", "#FFD23F", "#FFFFFF", "#3DDC97", "#E63946", "#FFD23F"),
        ["Diver"] = new("#FF8C42", "#2B2540", "#FFD23F", "#FF8C42", "#2B2540", "#FF8C42", "#2B2540", "#FFD23F"),
        ["Wizard"] = new("#7B61FF", "#FFD23F", "#9D8BFF", "#7B61FF", Skin, "#5E4BD6", "#5E4BD6", "#FFD23F"),
        ["Cowboy"] = new("#E63946", "#7A4B2A", "#FF8A8A", "#E63946", Skin, "#3A86FF", "#7A4B2A", "#FFC83D"),
        ["Penguin"] = new("#2B2540", "#2B2540", "#FFFFFF", "#2B2540", "#2B2540", "#2B2540", "#FF8C42", "#FF8C42"),
        ["Superhero"] = new("#3A86FF", "#FFD23F", "#E63946", "#3A86FF", "#E63946", "#3A86FF", "#E63946", "#FFD23F"),
        ["Mummy"] = new("#F1E6CC", "#D9C9A3", "#F7F0DE", "#F1E6CC", "#F1E6CC", "#F1E6CC", "#D9C9A3", "#F1E6CC"),
        ["Firefighter"] = new("#FFB703", "#2B2540", "#C9D6E8", "#FFB703", Skin, "#FFB703", "#2B2540", "#C9D6E8"),
        ["Builder"] = new("#4CC9F0", "#7A4B2A", "#9AE3F7", "#4CC9F0", Skin, "#3A5BD9", "#7A4B2A", "#FFD23F"),
        ["Police"] = new("#3A5BD9", "#2B2540", "#6C8CFF", "#3A5BD9", Skin, "#2B2540", "#1C1733", "#FFC83D"),
    };
}
