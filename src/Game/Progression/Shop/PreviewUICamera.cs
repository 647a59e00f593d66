using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Progression.Shop;

/// <summary>
/// The camera of one shop preview, drawing the figure into a render texture lent by the engine while its card is
/// shown. The texture is given back on <see cref="ReleaseRender"/> and whenever the component is switched off, so a
/// preview that is put away can never keep one.
/// </summary>
public sealed class PreviewUICamera : Behaviour
{
    public const float RenderScale = 1.0f;
    public const int LowMemoryTextureMaxSize = 1024;

    /// <summary>Below this much memory (megabytes) the targets are capped and sized to powers of two.</summary>
    public const int MinMemory = 3000;

    public Camera? cameraForPreview;
    public bool useCustomSize;
    public Vector2 renderTextureSize;

    private RenderTexture? temporaryRenderTexture;

    public RenderTexture? GetRenderTexture() => temporaryRenderTexture;

    /// <summary>
    /// Makes sure a target exists and the camera draws into it; false (camera off, no target) when the engine has
    /// nothing to draw with.
    /// </summary>
    public bool CreateRender()
    {
        if (cameraForPreview == null) return false;
        if (temporaryRenderTexture == null && Engine.TryGet<RenderWorld>() is { } world)
        {
            var (width, height) = TargetSize(useCustomSize ? renderTextureSize : ScreenSize(), MemoryMegabytes());
            temporaryRenderTexture = world.Targets.Take(Object.Path, width, height);
            NeedsFirstPicture = true;
        }
        cameraForPreview.TargetTexture = temporaryRenderTexture;
        cameraForPreview.Enabled = temporaryRenderTexture != null;
        return temporaryRenderTexture != null;
    }

    /// <summary>Keeps the target but stops (or restarts) drawing into it: a card scrolled out of sight keeps its last picture for free.</summary>
    public void SetDrawing(bool drawing)
    {
        if (cameraForPreview != null) cameraForPreview.Enabled = drawing && temporaryRenderTexture != null;
    }

    public bool IsDrawing => cameraForPreview is { Enabled: true };

    /// <summary>True from taking a new target until a screen has let the camera draw into it once: until then it holds no picture.</summary>
    public bool NeedsFirstPicture { get; private set; }

    /// <summary>The camera draws this frame; a target that held nothing holds a picture from now on.</summary>
    public void DrawThisFrame(bool drawing)
    {
        SetDrawing(drawing);
        if (IsDrawing) NeedsFirstPicture = false;
    }

    public void ReleaseRender()
    {
        if (temporaryRenderTexture != null) Engine.TryGet<RenderWorld>()?.Targets.Release(temporaryRenderTexture);
        temporaryRenderTexture = null;
        if (cameraForPreview == null || Component.IsGone(cameraForPreview)) return;
        cameraForPreview.TargetTexture = null;
        cameraForPreview.Enabled = false;
    }

    protected override void OnDisabled() => ReleaseRender();

    protected override void OnDestroyed() => ReleaseRender();

    /// <summary>
    /// A target's size in pixels: the wanted size (times <see cref="RenderScale"/>, at least one pixel); with less than
    /// <see cref="MinMemory"/> megabytes, the longer side is capped at <see cref="LowMemoryTextureMaxSize"/> (the
    /// width on a tie) keeping the shape, and each side snaps to the nearest power of two.
    /// </summary>
    public static (int Width, int Height) TargetSize(Vector2 wanted, long memoryMegabytes)
    {
        float w = Math.Max(1f, wanted.X * RenderScale), h = Math.Max(1f, wanted.Y * RenderScale);
        if (memoryMegabytes >= MinMemory) return (Math.Min((int)MathF.Round(w), RenderTexture.MaxSize), Math.Min((int)MathF.Round(h), RenderTexture.MaxSize));
        float longer = w >= h ? w : h;
        if (longer > LowMemoryTextureMaxSize)
        {
            float k = LowMemoryTextureMaxSize / longer;
            w *= k;
            h *= k;
        }
        return (NearestPowerOfTwo((int)MathF.Round(w)), NearestPowerOfTwo((int)MathF.Round(h)));
    }

    private static int NearestPowerOfTwo(int n)
    {
        int below = 1;
        while (below * 2 <= n) below *= 2;
        int above = below * 2;
        return n - below <= above - n ? below : above;
    }

    private Vector2 ScreenSize()
    {
        var app = Engine.Application;
        var v = cameraForPreview?.Viewport ?? ViewportRect.Full;
        return new Vector2(app.ScreenWidth * v.Width, app.ScreenHeight * v.Height);
    }

    private static long MemoryMegabytes() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
}
