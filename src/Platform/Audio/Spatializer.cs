using System.Numerics;

namespace ToppleRush.Platform.Audio;

/// <summary>How a 3-D source sounds from the listener: distance attenuation and left-right pan.</summary>
public static class Spatializer
{
    /// <summary>
    /// Full volume up to <paramref name="minDistance"/>, then falling like minDistance/distance, eased so that it
    /// reaches exactly 0 at <paramref name="maxDistance"/> and stays silent beyond.
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        float min = Math.Max(0.01f, minDistance);
        float max = Math.Max(min * 1.001f, maxDistance);
        if (!(distance > min)) return 1f;
        if (distance >= max) return 0f;
        float atMax = min / max;
        return (min / distance - atMax) / (1f - atMax);
    }

    /// <summary>−1 (hard left) ... +1 (hard right): the side of the source seen from the listener's right axis.</summary>
    public static float Pan(Vector3 listenerPosition, Vector3 listenerRight, Vector3 sourcePosition)
    {
        var offset = sourcePosition - listenerPosition;
        float length = offset.Length();
        if (length < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(offset / length, Vector3.Normalize(listenerRight)), -1f, 1f);
    }

    /// <summary>Channel gains of a balance pan: 0 leaves both at 1; +1 silences the left, −1 the right.</summary>
    public static (float left, float right) PanGains(float pan)
    {
        pan = Math.Clamp(float.IsNaN(pan) ? 0 : pan, -1f, 1f);
        return (pan > 0 ? 1f - pan : 1f, pan < 0 ? 1f + pan : 1f);
    }
}
