using Raylib_cs;
using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>Our textures on the GPU, plus the white and soft-dot textures the renderer uses itself.</summary>
internal sealed class TextureCache
{
    private readonly Dictionary<ImageTexture, Texture2D> images = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> released = new();
    private readonly Log log;

    public TextureCache(Log log)
    {
        this.log = log;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SoftDot = MakeSoftDot(64);
        Wisp = MakeWisp(128);
    }

    public Texture2D White { get; }

    /// <summary>Render textures holding graphics memory now.</summary>
    public int TargetCount => targets.Count;
    public Texture2D SoftDot { get; }
    public Texture2D Wisp { get; }

    /// <summary>The GPU texture for a model texture (white for null); render textures give their colour buffer.</summary>
    public Texture2D Get(Rendering.Texture? texture)
    {
        switch (texture)
        {
            case null: return White;
            // a picture shown after its texture was given back must not bring the texture back to life
            case RenderTexture { Released: true }: return White;
            case RenderTexture rt: return Target(rt).Texture;
            case ImageTexture image:
                if (!images.TryGetValue(image, out var loaded))
                {
                    loaded = Load(image);
                    images[image] = loaded;
                }
                return loaded;
            default: return White;
        }
    }

    /// <summary>The framebuffer a camera draws into for a render texture.</summary>
    public RenderTexture2D Target(RenderTexture texture)
    {
        if (targets.TryGetValue(texture, out var target)) return target;
        target = RL.LoadRenderTexture(texture.Width, texture.Height);
        RL.SetTextureFilter(target.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        targets[texture] = target;
        return target;
    }

    /// <summary>Frees render textures their owners released.</summary>
    public void Sweep()
    {
        released.Clear();
        foreach (var pair in targets)
            if (pair.Key.Released) released.Add(pair.Key);
        foreach (var rt in released)
        {
            RL.UnloadRenderTexture(targets[rt]);
            targets.Remove(rt);
        }
    }

    public void Clear()
    {
        foreach (var t in images.Values) RL.UnloadTexture(t);
        foreach (var t in targets.Values) RL.UnloadRenderTexture(t);
        images.Clear();
        targets.Clear();
        RL.UnloadTexture(SoftDot);
        RL.UnloadTexture(Wisp);
    }

    private unsafe Texture2D Load(ImageTexture image)
    {
        Texture2D texture;
        if (image.Pixels != null)
        {
            var img = new Image { Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            fixed (byte* data = image.Pixels)
            {
                img.Data = data;
                texture = RL.LoadTextureFromImage(img);
            }
        }
        else
        {
            texture = RL.LoadTexture(image.FilePath!);
            if (texture.Id == 0) log.Error($"could not load the texture file '{image.FilePath}'");
        }
        if (texture.Id != 0)
        {
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, image.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        }
        return texture.Id == 0 ? White : texture;
    }

    private static Texture2D MakeSoftDot(int size) => MakeRound(size, d =>
    {
        float a = Math.Clamp((1 - d) / 0.25f, 0, 1);
        return a * a * (3 - 2 * a);
    });

    /// <summary>Falls off from the heart as (1 - d²)³: no plateau to show the puff's disc, nothing left at the rim.</summary>
    private static Texture2D MakeWisp(int size) => MakeRound(size, d =>
    {
        float k = Math.Max(0f, 1 - d * d);
        return k * k * k;
    });

    /// <summary>A white texture whose alpha is <paramref name="alpha"/> of the distance from the centre (1 at the edge's middle).</summary>
    private static unsafe Texture2D MakeRound(int size, Func<float, float> alpha)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(Math.Clamp(alpha(d), 0f, 1f) * 255);
            }
        var img = new Image { Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            img.Data = data;
            texture = RL.LoadTextureFromImage(img);
        }
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
