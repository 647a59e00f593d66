namespace ToppleRush.Platform.Audio.Synthesis;

/// <summary>The oscillator shapes of the synthesiser. <see cref="Noise"/> is white, or held at the tone's frequency when one is given.</summary>
public enum Waveform { Sine, Square, Saw, Triangle, Noise }
