namespace ToppleRush.Platform.Animation;

/// <summary>A named moment of a timeline: a signal for game code, or an audio cue for whatever plays sounds.</summary>
public sealed record TimelineCue(float Time, string Name, bool IsAudio, float Volume = 1f);
