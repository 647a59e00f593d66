using ToppleRush.Game.Framework.Beans;

namespace ToppleRush.Game.Progression.Outfits;

/// <summary>Dresses the characters: the player in the saved suit and hat, each bot in the suit it was dealt for the run.</summary>
public interface IClothesManager : IBean
{
    void SetClothesForPlayer(int id, ClothesDresser? clothesDresser, ClothesDresser? ragdollDresser);
    LocalPlayerDresser GetLocalPlayerDresser();

    /// <summary>What a character wears: the player's saved outfit, a bot's dealt suit, or the shared empty set.</summary>
    DressSet TryFindClothesSetById(int playerId);

    /// <summary>A new run: every bot is dealt a suit afresh.</summary>
    void ClearDressCache();
}
