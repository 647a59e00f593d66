namespace ToppleRush.Game.Flow.Levels;

/// <summary>A race scene and the name shown to the player.</summary>
public sealed record LevelName(string ScemeName, string ShowName);
