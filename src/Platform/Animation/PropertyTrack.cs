namespace ToppleRush.Platform.Animation;

/// <summary>A named float property of a component on a descendant (see <see cref="IAnimatedProperties"/>), keyed by a curve.</summary>
public sealed record PropertyTrack(string Path, string Property, Curve Curve);
