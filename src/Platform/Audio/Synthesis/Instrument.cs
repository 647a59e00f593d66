namespace ToppleRush.Platform.Audio.Synthesis;

/// <summary>
/// Turns a note (pitch in hertz, held seconds, velocity 0 ... 1) into the tones that sound it, all starting
/// with the note. The sequencer renders each distinct note once and reuses it.
/// </summary>
public delegate Tone[] Instrument(float frequency, float seconds, float velocity);
