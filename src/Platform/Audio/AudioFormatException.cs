namespace ToppleRush.Platform.Audio;

/// <summary>A sound file that cannot be decoded; the message names the file and what is wrong with it.</summary>
public sealed class AudioFormatException(string message) : Exception(message);
