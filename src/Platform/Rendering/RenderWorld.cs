using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// The drawing model of one engine, free of any graphics backend: the live cameras, suns, renderers,
/// particles, lines and labels (they register themselves while enabled), the lighting and fog settings,
/// and global shader values. A backend reads it each frame. An engine that draws nothing may go without one:
/// its renderers then register nowhere; a host plugs it in before objects are made.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();

    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public List<Sun> Suns { get; } = new();
    public List<ParticleEmitter> Emitters { get; } = new();
    public List<LineStrip> Lines { get; } = new();
    public List<TextLabel3D> Labels { get; } = new();

    public RenderSettings Settings { get; } = new();

    /// <summary>Values every shader can read ("_Time", "_unscaledTime" and any the game sets).</summary>
    public PropertyBlock Globals { get; } = new();

    public PrimitiveMeshes Primitives { get; } = new();

    /// <summary>Render textures lent to cameras and not yet given back.</summary>
    public RenderTargets Targets { get; } = new();

    public QualityLevel Quality => QualityLevel.At(Engine.Application.QualityLevel);

    /// <summary>The first live sun, or null.</summary>
    public Sun? Sun => Suns.Count > 0 ? Suns[0] : null;

    private StaticBatches? staticBatches;

    /// <summary>
    /// The live static renderers merged by material and neighbourhood, remade on first use after a static
    /// renderer came, went or changed its mind.
    /// </summary>
    public StaticBatches StaticBatches => staticBatches ??= StaticBatches.Build(renderers, Primitives);

    internal void StaticChanged() => staticBatches = null;

    internal void Add(Renderer renderer)
    {
        if (renderer.WorldIndex >= 0) return;
        renderer.WorldIndex = renderers.Count;
        renderers.Add(renderer);
        if (renderer.IsStatic) staticBatches = null;
    }

    internal void Remove(Renderer renderer)
    {
        int i = renderer.WorldIndex;
        if (i < 0) return;
        var last = renderers[^1];
        renderers[i] = last;
        last.WorldIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        renderer.WorldIndex = -1;
        if (renderer.IsStatic) staticBatches = null;
    }

    internal void Add(Camera camera)
    {
        if (camera.Registered) return;
        camera.Registered = true;
        cameras.Add(camera);
    }

    internal void Remove(Camera camera)
    {
        if (!camera.Registered) return;
        camera.Registered = false;
        cameras.Remove(camera);
    }

    private static readonly Comparer<Camera> TexturesFirstThenDepth = Comparer<Camera>.Create(static (a, b) =>
    {
        int t = (a.TargetTexture == null).CompareTo(b.TargetTexture == null);
        return t != 0 ? t : a.Depth.CompareTo(b.Depth);
    });

    /// <summary>The cameras that draw on their own (not overlays), ordered by <see cref="Camera.Depth"/>; texture targets first.</summary>
    public void BaseCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in cameras)
            if (c.OverlayOf == null) into.Add(c);
        into.Sort(TexturesFirstThenDepth);
    }

    /// <summary>The renderers a camera draws on a target of the given size: live, on a layer in its culling mask, and in its view.</summary>
    public void Visible(Camera camera, int targetWidth, int targetHeight, List<Renderer> into)
    {
        into.Clear();
        var frustum = camera.FrustumOn(targetWidth, targetHeight);
        foreach (var r in renderers)
            if (camera.Sees(r.Object.Layer) && frustum.Intersects(r.WorldBounds)) into.Add(r);
    }

    protected internal override void AfterLateUpdate()
    {
        Globals.SetFloat(ShaderProperties.Time, (float)Engine.Time.GameTime);
        Globals.SetFloat(ShaderProperties.UnscaledTime, (float)Engine.Time.RealTime);
    }
}
