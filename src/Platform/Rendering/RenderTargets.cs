namespace ToppleRush.Platform.Rendering;

/// <summary>
/// Render textures lent to cameras for a while (the shop's turning previews) and given back when the picture is no
/// longer shown. It counts those still out, so a screen that forgets to give one back shows as a number rather
/// than as graphics memory creeping up; the backend frees a texture's memory once it is released.
/// </summary>
public sealed class RenderTargets
{
    private readonly HashSet<RenderTexture> live = new(ReferenceEqualityComparer.Instance);

    /// <summary>Textures taken and not yet released.</summary>
    public int LiveCount => live.Count;

    /// <summary>Textures taken since the engine started.</summary>
    public int TakenCount { get; private set; }

    public RenderTexture Take(string name, int width, int height)
    {
        var texture = new RenderTexture(name, width, height);
        live.Add(texture);
        TakenCount++;
        return texture;
    }

    /// <summary>Gives a texture back; releasing one twice, or null, does nothing.</summary>
    public void Release(RenderTexture? texture)
    {
        if (texture == null || !live.Remove(texture)) return;
        texture.Release();
    }
}
