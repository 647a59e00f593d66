using ToppleRush.Game.Characters;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Flow.Menu;

/// <summary>The player's character posing on the menu's stage, dressed in the saved outfit.</summary>
[Singleton]
public sealed class MenuFigure : Behaviour, IPostResolved
{
    public Gamer? figure;

    [Inject] private IClothesManager clothesManager = null!;

    public void PostResolved()
    {
        if (figure != null) clothesManager.SetClothesForPlayer(0, figure.defaultDresser, figure.ragdollDresser);
    }
}
