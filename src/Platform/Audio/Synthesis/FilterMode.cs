namespace ToppleRush.Platform.Audio.Synthesis;

/// <summary>The tone filter: a resonant two-pole state-variable filter taken at one of its outputs.</summary>
public enum FilterMode { None, LowPass, HighPass, BandPass }
