using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (-Z). Cameras that draw to the screen draw in
/// ascending <see cref="Depth"/>; each only draws objects whose layer is in its <see cref="CullingMask"/>.
/// A camera with a <see cref="TargetTexture"/> draws into it instead. Overlay cameras added with
/// <see cref="AddOverlay"/> draw right after their base camera, over its picture, into the same place.
/// Screen positions are in pixels from the top-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    private readonly List<Camera> overlays = new();
    private float fieldOfView = 60f;
    private float near = 0.1f;
    private float far = 600f;

    internal bool Registered;

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value is >= 1f and <= 179f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"{this}: field of view must be within 1..179 degrees, got {value}");
    }

    public float Near
    {
        get => near;
        set => near = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"{this}: near plane must be positive, got {value}");
    }

    public float Far
    {
        get => far;
        set => far = float.IsFinite(value) && value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), $"{this}: far plane must be positive, got {value}");
    }

    public float Depth { get; set; }
    public int CullingMask { get; set; } = LayerTable.AllLayers;

    public CameraClear Clear { get; set; } = CameraClear.SkyGradient;
    public Color4 ClearColor { get; set; } = Color4.FromHex("#8FD3FF");
    public Color4 SkyColor { get; set; } = Color4.FromHex("#3FA9F5");
    public Color4 HorizonColor { get; set; } = Color4.FromHex("#CDEBFF");
    public Color4 GroundColor { get; set; } = Color4.FromHex("#F6E7FF");

    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>Draw into this texture instead of the screen (null: the screen).</summary>
    public RenderTexture? TargetTexture { get; set; }

    public IReadOnlyList<Camera> Overlays => overlays;

    /// <summary>The base camera this one is stacked on, or null.</summary>
    public Camera? OverlayOf { get; private set; }

    /// <summary>Stacks <paramref name="overlay"/> over this camera: it draws after this one, in its place, over its picture.</summary>
    public void AddOverlay(Camera overlay)
    {
        if (overlay == this) throw new ArgumentException($"{this}: a camera cannot be its own overlay");
        if (overlay.OverlayOf != null && overlay.OverlayOf != this) throw new InvalidOperationException($"{overlay} is already stacked on {overlay.OverlayOf}");
        if (overlays.Contains(overlay)) return;
        overlay.OverlayOf = this;
        if (overlay.Clear is CameraClear.SkyGradient or CameraClear.Color) overlay.Clear = CameraClear.DepthOnly;
        overlays.Add(overlay);
    }

    public void RemoveOverlay(Camera overlay)
    {
        if (overlays.Remove(overlay)) overlay.OverlayOf = null;
    }

    public bool Sees(int layer) => layer is >= 0 and < LayerTable.Capacity && (CullingMask & (1 << layer)) != 0;

    public Matrix4x4 ViewMatrix => Transform.WorldToLocalMatrix;

    /// <summary>The OpenGL-style projection (depth -1..1), row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => CameraMath.Perspective(FieldOfView, aspect, Near, Far);

    /// <summary>The view volume on a target of the given size.</summary>
    public Frustum FrustumOn(int targetWidth, int targetHeight)
    {
        var (_, _, w, h) = PixelRect(targetWidth, targetHeight);
        return new Frustum(ViewMatrix * ProjectionMatrix((float)w / h));
    }

    /// <summary>The pixel rectangle this camera draws into on a target of the given size.</summary>
    public (int X, int Y, int Width, int Height) PixelRect(int targetWidth, int targetHeight)
    {
        var v = Viewport;
        int x = (int)MathF.Round(Math.Clamp(v.X, 0, 1) * targetWidth), y = (int)MathF.Round(Math.Clamp(v.Y, 0, 1) * targetHeight);
        int x2 = (int)MathF.Round(Math.Clamp(v.X + v.Width, 0, 1) * targetWidth), y2 = (int)MathF.Round(Math.Clamp(v.Y + v.Height, 0, 1) * targetHeight);
        return (x, y, Math.Max(1, x2 - x), Math.Max(1, y2 - y));
    }

    /// <summary>
    /// A world point on a screen of the given size: pixels from the top-left, and in Z the distance in front of
    /// the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, int screenWidth, int screenHeight)
    {
        var (px, py, pw, ph) = PixelRect(screenWidth, screenHeight);
        var viewPoint = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(viewPoint, 1), ProjectionMatrix((float)pw / ph));
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3(px + (nx + 1) * 0.5f * pw, py + (1 - ny) * 0.5f * ph, -viewPoint.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the top-left).</summary>
    public Ray ScreenToRay(Vector2 screen, int screenWidth, int screenHeight)
    {
        var (px, py, pw, ph) = PixelRect(screenWidth, screenHeight);
        float nx = (screen.X - px) / pw * 2 - 1, ny = 1 - (screen.Y - py) / ph * 2;
        float tan = MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
        var local = new Vector3(nx * tan * pw / ph, ny * tan, -1);
        var world = Transform.WorldMatrix;
        var origin = Transform.Position;
        var direction = Vector3.Normalize(Vector3.TransformNormal(local, world));
        return new Ray(origin, direction);
    }

    protected internal override void OnEnabled() => Engine.TryGet<RenderWorld>()?.Add(this);

    protected internal override void OnDisabled() => Engine.TryGet<RenderWorld>()?.Remove(this);
}
