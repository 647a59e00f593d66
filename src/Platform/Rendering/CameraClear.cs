namespace ToppleRush.Platform.Rendering;

/// <summary>What a camera paints before drawing the world.</summary>
public enum CameraClear
{
    /// <summary>A vertical gradient from the sky colour over the horizon colour to the ground colour.</summary>
    SkyGradient,
    /// <summary>One colour.</summary>
    Color,
    /// <summary>Keep the picture, clear the depth (overlay cameras).</summary>
    DepthOnly,
    /// <summary>Keep picture and depth.</summary>
    Nothing,
}
