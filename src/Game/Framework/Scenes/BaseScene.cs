namespace ToppleRush.Game.Framework.Scenes;

/// <summary>The names of the game's scenes.</summary>
public static class BaseScene
{
    /// <summary>The first scene of a normal start: the privacy policy and the consent question, then the menu.</summary>
    public const string Privacy = "Privacy";
    public const string Menu = "Menu";
    public const string Lobby = "Lobby";
    public const string Level1 = "Level1.1.1";
    public const string Level2 = "Level2 1";
    public const string Level3 = "Level3.1";
    public const string Level4 = "Level4.1";
    public const string Level5 = "Level5";
    public const string Level6 = "Level6";
    public const string Tutorial = "Tutorial";
    public const string RemoveLosers = "RemoveLosers";

    /// <summary>The scene holding the global context, loaded by the first scene context that needs it.</summary>
    public const string Global = "Global";
}
