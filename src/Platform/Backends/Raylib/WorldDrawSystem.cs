using System.Numerics;
using Raylib_cs;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Rendering;
using static ToppleRush.Platform.Backends.Raylib.RaylibConvert;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// Draws the world (draw order 0): the sun's shadow map, then every camera that draws into a texture, then
/// the screen cameras in depth order, each followed by its overlay cameras. Per camera: the sky or clear
/// colour, opaque renderers, particles, lines and labels, then transparent renderers from back to front.
/// Bodies moved by physics are drawn between their last two steps.
/// </summary>
public sealed class WorldDrawSystem : EngineSystem, IDrawPass
{
    private const int ShadowSlot = 10;
    private const int FlagAlphaTest = 1, FlagDither = 2, FlagScroll = 4, FlagReceiveShadows = 8;

    private readonly List<Camera> baseCameras = new();
    private readonly List<DrawItem> items = new();
    private readonly List<int> visible = new();
    private readonly List<(float Distance, int Item, int Slot)> transparent = new();
    private readonly ShadowMap shadow = new();
    private readonly Rendering.Material defaultMaterial = Rendering.Material.Lit("Default", Color4.White);
    private GpuMeshCache meshes = null!;
    private TextureCache textures = null!;
    private FontCache fonts = null!;
    private SpriteDrawer sprites = null!;
    private MeshShader lit = null!, unlit = null!, depth = null!, particles = null!, sky = null!;
    private MeshShader[] sceneShaders = [];
    private bool loaded;
    private bool shadowsThisFrame;

    private struct DrawItem
    {
        public Renderer Renderer;
        public RMesh[] Slots;
        public Matrix4x4 Matrix;
        public Vector3 Centre;
        public Bounds Bounds;
    }

    public int DrawOrder => 0;

    /// <summary>One opaque mesh slot as the last frame drew it: what a bare raylib loop needs to draw the same.</summary>
    internal readonly record struct DrawnSlot(RMesh Mesh, Matrix4x4 RaylibMatrix, Color Color, bool CastsShadow);

    internal MeshShader LitShader => lit;
    internal MeshShader DepthShader => depth;
    internal ShadowMap Shadow => shadow;
    internal bool ShadowsDrawn => shadowsThisFrame;

    /// <summary>The opaque slots of the last frame with their matrices and base colours.</summary>
    internal List<DrawnSlot> SnapshotOpaque()
    {
        var list = new List<DrawnSlot>();
        foreach (var item in items)
            for (int s = 0; s < item.Slots.Length; s++)
            {
                var material = item.Renderer.MaterialOf(s) ?? defaultMaterial;
                if (material.IsTransparent || item.Slots[s].VertexCount == 0) continue;
                var fallback = item.Renderer is PrimitiveRenderer p ? p.Color : Color4.White;
                list.Add(new DrawnSlot(item.Slots[s], item.Matrix, ToColor(item.Renderer.ResolveColor(s, ShaderProperties.BaseColor, fallback)), item.Renderer.CastShadows));
            }
        return list;
    }

    /// <summary>Renderers drawn in the last frame, over all cameras and slots (for tests and benchmarks).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// The GPU texture behind a model texture, for the interface pass to draw (a camera's render texture is
    /// stored upside down, so draw it with a negative source height). Only valid once the world has drawn.
    /// </summary>
    public Texture2D GpuTexture(Rendering.Texture texture) => loaded ? textures.Get(texture) : default;

    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        EnsureLoaded(engine);
        var world = engine.Get<RenderWorld>();
        LastDrawCalls = 0;
        Gather(world, engine.Time.StepAlpha);
        SetGlobals(world);

        world.BaseCameras(baseCameras);
        var main = MainCamera();
        RenderShadows(world, main);

        foreach (var camera in baseCameras)
        {
            if (camera.TargetTexture is { Released: false } rt)
            {
                var target = textures.Target(rt);
                RL.BeginTextureMode(target);
                DrawStack(world, camera, rt.Width, rt.Height);
                RL.EndTextureMode();
            }
            else if (camera.TargetTexture == null)
            {
                DrawStack(world, camera, screenWidth, screenHeight);
            }
        }
        if (main == null && baseCameras.Count == 0) RL.ClearBackground(ToColor(Color4.FromHex("#8FD3FF")));
        meshes.EndFrame();
        textures.Sweep();
    }

    private Camera? MainCamera()
    {
        Camera? main = null;
        foreach (var c in baseCameras)
            if (c.TargetTexture == null) main = c;
        return main ?? (baseCameras.Count > 0 ? baseCameras[^1] : null);
    }

    private void EnsureLoaded(Engine engine)
    {
        if (loaded) return;
        loaded = true;
        string meshVs = EmbeddedAssets.Text("Shaders/mesh.vs.glsl");
        string spriteVs = EmbeddedAssets.Text("Shaders/sprite.vs.glsl");
        lit = new MeshShader("lit", meshVs, EmbeddedAssets.Text("Shaders/lit.fs.glsl"), engine.Log);
        unlit = new MeshShader("unlit", meshVs, EmbeddedAssets.Text("Shaders/unlit.fs.glsl"), engine.Log);
        depth = new MeshShader("depth", EmbeddedAssets.Text("Shaders/depth.vs.glsl"), EmbeddedAssets.Text("Shaders/depth.fs.glsl"), engine.Log);
        particles = new MeshShader("particles", spriteVs, EmbeddedAssets.Text("Shaders/particles.fs.glsl"), engine.Log);
        sky = new MeshShader("sky", null, EmbeddedAssets.Text("Shaders/sky.fs.glsl"), engine.Log);
        sceneShaders = [lit, unlit, particles];
        meshes = new GpuMeshCache();
        textures = new TextureCache(engine.Log);
        fonts = new FontCache(engine.Log);
        sprites = new SpriteDrawer(textures, fonts);
    }

    private void Gather(RenderWorld world, float alpha)
    {
        items.Clear();
        foreach (var r in world.Renderers)
        {
            var mesh = r switch
            {
                MeshRenderer m => m.Mesh,
                PrimitiveRenderer p => world.Primitives.Get(p.Shape),
                _ => null,
            };
            if (mesh == null) continue;
            var matrix = r.DrawMatrix(alpha);
            items.Add(new DrawItem
            {
                Renderer = r,
                Slots = meshes.Get(mesh),
                Matrix = ToRaylib(matrix),
                Centre = Vector3.Transform(mesh.Bounds.Center, matrix),
                Bounds = mesh.Bounds.Transformed(matrix),
            });
        }
    }

    private void SetGlobals(RenderWorld world)
    {
        var settings = world.Settings;
        var sun = world.Sun;
        var quality = world.Quality;
        var sunDir = sun != null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        var sunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : new Vector3(0.85f);
        var fog = settings.FogEnabled ? new Vector2(settings.FogStart, settings.FogEnd) : Vector2.Zero;
        float time = world.Globals.GetFloat(ShaderProperties.Time);
        foreach (var s in sceneShaders)
        {
            s.Set(s.SunDirection, sunDir);
            s.Set(s.SunColor, sunColor);
            s.Set(s.ShadowStrength, sun?.ShadowStrength ?? 0f);
            s.Set(s.AmbientSky, Rgb(settings.AmbientSky) * settings.AmbientIntensity);
            s.Set(s.AmbientGround, Rgb(settings.AmbientGround) * settings.AmbientIntensity);
            s.Set(s.RimColor, Rgb(settings.RimColor) * settings.RimIntensity);
            s.Set(s.FogColor, Rgb(settings.FogColor));
            s.Set(s.FogRange, fog);
            s.Set(s.Time, time);
        }
        shadowsThisFrame = quality.Shadows && sun != null;
        lit.Set(lit.ShadowsOn, shadowsThisFrame ? 1 : 0);
        lit.Set(lit.ShadowRadius, quality.ShadowFilterRadius);
        sky.Set(sky.SunDirection, sunDir);
    }

    private void RenderShadows(RenderWorld world, Camera? main)
    {
        if (!shadowsThisFrame || main == null) return;
        var sun = world.Sun!;
        shadow.EnsureSize(world.Quality.ShadowMapSize);
        if (!shadow.Ready) { shadowsThisFrame = false; lit.Set(lit.ShadowsOn, 0); return; }
        var t = main.Transform;
        shadow.Fit(sun.Transform.Forward, t.Position, t.Forward, sun.ShadowDistance);
        shadow.Begin();
        Begin3D(shadow.View, shadow.Projection);
        Rlgl.SetCullFace(0);
        var frustum = new Frustum(shadow.ViewProjection);
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items))
        {
            if (!item.Renderer.CastShadows || !main.Sees(item.Renderer.Object.Layer) || !frustum.Intersects(item.Bounds)) continue;
            for (int s = 0; s < item.Slots.Length; s++)
            {
                if (item.Slots[s].VertexCount == 0) continue;
                var material = item.Renderer.MaterialOf(s) ?? defaultMaterial;
                if (material.IsTransparent || IsMostlyFaded(item.Renderer, s, material)) continue;
                RL.DrawMesh(item.Slots[s], depth.Material, item.Matrix);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
        ShadowMap.End();
        lit.Set(lit.LightViewProjection, ToRaylib(shadow.ViewProjection));
        lit.Set(lit.ShadowTexel, 1f / shadow.Size);
    }

    /// <summary>Scenery faded below half (hidden between the camera and the player) casts no shadow.</summary>
    private static bool IsMostlyFaded(Renderer r, int slot, Rendering.Material material) =>
        !material.IsKeywordEnabled(ShaderProperties.AlphaTestKeyword) && r.ResolveFloat(slot, ShaderProperties.Cutoff, 1f) < 0.5f;

    private void DrawStack(RenderWorld world, Camera camera, int width, int height)
    {
        DrawCamera(world, camera, width, height);
        foreach (var overlay in camera.Overlays)
            if (overlay.IsActiveAndEnabled) DrawCamera(world, overlay, width, height);
    }

    private void DrawCamera(RenderWorld world, Camera camera, int width, int height)
    {
        var (px, py, pw, ph) = camera.PixelRect(width, height);
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix((float)pw / ph);
        var eye = camera.Transform.Position;

        RL.BeginScissorMode(px, py, pw, ph);
        switch (camera.Clear)
        {
            case CameraClear.SkyGradient:
                RL.ClearBackground(ToColor(camera.HorizonColor));
                DrawSky(camera, view * projection, width, height, px, height - py - ph, pw, ph);
                break;
            case CameraClear.Color:
                RL.ClearBackground(ToColor(camera.ClearColor));
                break;
            case CameraClear.DepthOnly:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(px, height - py - ph, pw, ph);
        Begin3D(view, projection);
        foreach (var s in sceneShaders) s.Set(s.ViewPosition, eye);
        if (shadowsThisFrame)
        {
            Rlgl.EnableShader(lit.Shader.Id);
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadow.DepthTexture);
            lit.Set(lit.ShadowMap, ShadowSlot);
        }

        visible.Clear();
        transparent.Clear();
        var frustum = new Frustum(view * projection);
        for (int i = 0; i < items.Count; i++)
            if (camera.Sees(items[i].Renderer.Object.Layer) && frustum.Intersects(items[i].Bounds)) visible.Add(i);

        foreach (int i in visible) DrawOpaque(i, eye);
        DrawSprites(world, camera, eye);
        DrawTransparent();

        Rlgl.DrawRenderBatchActive();
        if (shadowsThisFrame)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        RL.EndMode3D();
        RL.EndScissorMode();
        Rlgl.Viewport(0, 0, width, height);
    }

    private void DrawOpaque(int index, Vector3 eye)
    {
        var item = items[index];
        for (int s = 0; s < item.Slots.Length; s++)
        {
            if (item.Slots[s].VertexCount == 0) continue;
            var material = item.Renderer.MaterialOf(s) ?? defaultMaterial;
            if (material.IsTransparent)
            {
                transparent.Add((Vector3.DistanceSquared(eye, item.Centre), index, s));
                continue;
            }
            DrawSlot(item, s, material);
        }
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        transparent.Sort(FartherFirst);
        Rlgl.DrawRenderBatchActive();
        RL.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        foreach (var (_, index, slot) in transparent)
        {
            var item = items[index];
            DrawSlot(item, slot, item.Renderer.MaterialOf(slot) ?? defaultMaterial);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        RL.EndBlendMode();
    }

    private static readonly Comparer<(float Distance, int Item, int Slot)> FartherFirst =
        Comparer<(float Distance, int Item, int Slot)>.Create(static (a, b) => b.Distance.CompareTo(a.Distance));

    private void DrawSlot(in DrawItem item, int slot, Rendering.Material material)
    {
        var r = item.Renderer;
        var shader = material.Shader == ShaderNames.Unlit ? unlit : lit;
        var fallback = r is PrimitiveRenderer p ? p.Color : Color4.White;
        var baseColor = r.ResolveColor(slot, ShaderProperties.BaseColor, fallback);
        var emission = r.TryResolve(slot, ShaderProperties.EmissionColor, out var e) ? e.Value : Vector4.Zero;
        var speed = r.TryResolve(slot, ShaderProperties.Speed, out var sp) ? sp.Value : Vector4.Zero;
        float rim = r.ResolveFloat(slot, ShaderProperties.RimStrength, 1f);
        var texture = r.TryResolve(slot, ShaderProperties.MainTexture, out var tx) ? tx.Texture : null;
        int flags = r.ReceiveShadows ? FlagReceiveShadows : 0;
        if (speed.X != 0 || speed.Y != 0) flags |= FlagScroll;
        float cutoff;
        if (material.Keywords.Count > 0 && material.IsKeywordEnabled(ShaderProperties.AlphaTestKeyword))
        {
            flags |= FlagAlphaTest;
            cutoff = r.ResolveFloat(slot, ShaderProperties.Cutoff, 0.5f);
        }
        else
        {
            cutoff = r.ResolveFloat(slot, ShaderProperties.Cutoff, 1f);
            if (cutoff < 1f) flags |= FlagDither;
        }
        shader.SetDrawValues(emission, cutoff, speed, rim, flags);
        unsafe
        {
            shader.Material.Maps[0].Color = ToColor(baseColor);
            shader.Material.Maps[0].Texture = textures.Get(texture);
        }
        RL.DrawMesh(item.Slots[slot], shader.Material, item.Matrix);
        LastDrawCalls++;
    }

    private void DrawSprites(RenderWorld world, Camera camera, Vector3 eye)
    {
        if (world.Emitters.Count == 0 && world.Lines.Count == 0 && world.Labels.Count == 0) return;
        var t = camera.Transform;
        var right = t.Right;
        var up = t.Up;
        float time = (float)Engine.Time.RealTime;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        RL.BeginShaderMode(particles.Shader);
        foreach (var line in world.Lines)
            if (camera.Sees(line.Object.Layer)) sprites.DrawLine(line, eye, time);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var emitter in world.Emitters)
        {
            if (!camera.Sees(emitter.Object.Layer) || emitter.LiveCount == 0) continue;
            if (emitter.Additive) { Rlgl.DrawRenderBatchActive(); RL.BeginBlendMode(BlendMode.Additive); }
            sprites.DrawEmitter(emitter, right, up, time);
            if (emitter.Additive) { Rlgl.DrawRenderBatchActive(); RL.EndBlendMode(); }
        }
        foreach (var label in world.Labels)
        {
            if (!camera.Sees(label.Object.Layer)) continue;
            if (label.AlwaysOnTop) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthTest(); }
            sprites.DrawLabel(label, right, up, eye);
            if (label.AlwaysOnTop) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthTest(); }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        RL.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSky(Camera camera, Matrix4x4 viewProjection, int targetWidth, int targetHeight, int x, int yFromBottom, int w, int h)
    {
        Matrix4x4.Invert(viewProjection, out var inverse);
        sky.Set(sky.SkyTop, Rgb(camera.SkyColor));
        sky.Set(sky.SkyHorizon, Rgb(camera.HorizonColor));
        sky.Set(sky.SkyBottom, Rgb(camera.GroundColor));
        sky.Set(sky.InverseViewProjection, ToRaylib(inverse));
        sky.Set(sky.ViewRect, new Vector4(x, yFromBottom, w, h));
        RL.BeginShaderMode(sky.Shader);
        RL.DrawRectangle(0, 0, targetWidth, targetHeight, Color.White);
        RL.EndShaderMode();
    }

    /// <summary>Like raylib's BeginMode3D, but with our own view and projection (EndMode3D undoes it).</summary>
    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    public override void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        if (!RL.IsWindowReady()) return;
        meshes.Clear();
        textures.Clear();
        fonts.Clear();
        shadow.Unload();
        foreach (var s in new[] { lit, unlit, depth, particles, sky }) s.Unload();
    }
}
