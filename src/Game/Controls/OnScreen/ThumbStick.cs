using System.Numerics;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Controls.OnScreen;

/// <summary>
/// The thumb of a stick: its zero is the point where the finger went down, its offset from there is held inside a
/// circle of <see cref="MovementRange"/> (in the thumb's parent's units), and the value is that offset over the range,
/// +X right and +Y up.
/// </summary>
internal struct ThumbStick
{
    public Vector2 Zero;
    public Vector2 ThumbStartPosition;

    /// <summary>Moves the thumb for a finger at <paramref name="screen"/> and returns the stick's value (length at most 1).</summary>
    public readonly Vector2 Step(UiImage? thumb, Vector2 screen, float movementRange, float pixelScale)
    {
        float range = Math.Max(movementRange, 1e-3f);
        var offset = (screen - Zero) / Math.Max(pixelScale, 1e-6f);
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y)) offset = Vector2.Zero;
        if (offset.Length() > range) offset = Vector2.Normalize(offset) * range;
        if (thumb != null) thumb.Rect.Position = ThumbStartPosition + offset;
        return new Vector2(Math.Clamp(offset.X, -range, range) / range, Math.Clamp(-offset.Y, -range, range) / range);
    }
}
