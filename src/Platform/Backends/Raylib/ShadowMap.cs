using System.Numerics;
using Raylib_cs;
using ToppleRush.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// The sun's depth picture: a depth-only framebuffer and the sun's view and projection, fitted around the
/// part of the world the main camera looks at and snapped to whole texels so shadows do not shimmer.
/// </summary>
internal sealed class ShadowMap
{
    private const float NearPlane = 0.1f;

    private RenderTexture2D target;

    public int Size { get; private set; }
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>World units from the near to the far plane of the sun's view (depth values are linear in it).</summary>
    public float DepthRange { get; private set; }
    public uint DepthTexture => target.Depth.Id;
    public bool Ready => target.Id != 0;

    public void EnsureSize(int size)
    {
        if (size == Size && Ready) return;
        Unload();
        Size = size;
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return;
        target.Texture.Width = size;
        target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete) Unload();
    }

    /// <summary>Aims the sun's view at the area in front of <paramref name="eye"/>.</summary>
    public void Fit(Vector3 sunDirection, Vector3 eye, Vector3 forward, float distance)
    {
        var dir = Vector3.Normalize(sunDirection);
        var centre = eye + Vector3.Normalize(forward) * distance * 0.4f;
        var up = MathF.Abs(Vector3.Dot(dir, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        float half = distance * 0.5f, depth = distance * 2f;
        var view = Matrix4x4.CreateLookAt(centre - dir * depth * 0.5f, centre, up);
        float texel = distance / Math.Max(1, Size);
        var origin = Vector3.Transform(Vector3.Zero, view);
        view *= Matrix4x4.CreateTranslation(MathF.Round(origin.X / texel) * texel - origin.X, MathF.Round(origin.Y / texel) * texel - origin.Y, 0);
        View = view;
        Projection = CameraMath.Orthographic(-half, half, -half, half, NearPlane, depth);
        DepthRange = depth - NearPlane;
    }

    public void Begin()
    {
        RL.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
    }

    public static void End() => RL.EndTextureMode();

    public void Unload()
    {
        if (target.Id != 0) Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }
}
