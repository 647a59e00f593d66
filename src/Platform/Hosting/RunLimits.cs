namespace ToppleRush.Platform.Hosting;

/// <summary>When a host stops on its own: after this much game time or this many frames (either, if both are set).</summary>
public sealed record RunLimits(double? Seconds = null, long? Frames = null)
{
    public bool Reached(ToppleRush.Platform.Core.Engine engine) =>
        engine.QuitRequested ||
        (Frames is { } frames && engine.Time.FrameCount >= frames) ||
        (Seconds is { } seconds && engine.Time.GameTime >= seconds - 1e-9);
}
