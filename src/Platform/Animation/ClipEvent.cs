namespace ToppleRush.Platform.Animation;

/// <summary>
/// A call made when playback passes <see cref="Time"/> (seconds into the clip): the public method named
/// <see cref="Method"/> on a component of the animated object, taking nothing, a float, an int, a string or the event itself.
/// </summary>
public sealed record ClipEvent(float Time, string Method, float FloatArgument = 0f, int IntArgument = 0, string? StringArgument = null);
