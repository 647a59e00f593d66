namespace ToppleRush.Game.Bots.Tracks;

/// <summary>A track file that cannot be used: the message names the file and what is wrong with it.</summary>
public sealed class TrackFileException(string message, Exception? inner = null) : Exception(message, inner);
