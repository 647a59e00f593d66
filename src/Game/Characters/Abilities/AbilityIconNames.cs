namespace ToppleRush.Game.Characters.Abilities;

/// <summary>The names of the item button's icons; each has a dimmed twin for the states it cannot be used in.</summary>
public static class AbilityIconNames
{
    public const string Empty = "";
    public const string Club = "club";
    public const string Grenade = "grenade";
    public const string FreezeGrenade = "freeze-grenade";
    public const string Boots = "boots";

    /// <summary>The dimmed twin of an icon.</summary>
    public static string Off(string icon) => icon.Length == 0 ? icon : icon + "-off";
}
