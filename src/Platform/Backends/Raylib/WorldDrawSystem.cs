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
/// the screen cameras in depth order, each followed by its overlay cameras. Per camera: opaque renderers and
/// static batches from front to back (so hidden surfaces fail the depth test before they are shaded), the
/// sky in the pixels they left, particles, lines and labels, then transparent renderers from back to front.
/// Bodies moved by physics are drawn between their last two steps.
/// </summary>
public sealed class WorldDrawSystem : EngineSystem, IDrawPass
{
    private const int ShadowSlot = 10;

    /// <summary>Shadow texels to one cell of the grid shadow casters are coarsened on.</summary>
    private const float CasterCellTexels = 2.5f;

    /// <summary>Cells of the grid a renderer far from the camera is coarsened on, to the quality level's detail pixels.</summary>
    private const float LighterCellPerDetailPixel = 2f;

    /// <summary>The grid a static batch is coarsened on, in world units, once that is no more than the pixels above.</summary>
    private const float BatchLighterCell = 0.3f;

    /// <summary>A renderer is drawn lighter only where a cell is at least this share of its size.</summary>
    private const float LighterFromShare = 1f / 14f;

    /// <summary>How bright the sky glows towards the sun.</summary>
    private const float SunGlow = 0.35f;

    private const int FlagAlphaTest = 1, FlagDither = 2, FlagScroll = 4, FlagReceiveShadows = 8, FlagTextured = 16;

    private readonly List<Camera> baseCameras = new();
    private readonly List<DrawItem> items = new();
    private readonly List<(float Distance, int Item)> opaque = new();
    private readonly List<(float Distance, int Item, int Slot)> transparent = new();
    private readonly ShadowMap shadow = new();
    private readonly CoarseMeshCache coarse = new();
    private readonly MeshDrawer drawer = new();
    private readonly Rendering.Material defaultMaterial = Rendering.Material.Lit("Default", Color4.White);
    private GpuMeshCache meshes = null!;
    private TextureCache textures = null!;
    private FontCache fonts = null!;
    private SpriteDrawer sprites = null!;
    private MeshShader lit = null!, litCutout = null!, unlit = null!, depth = null!, particles = null!, sky = null!, edges = null!;
    private RenderTexture2D screenPicture;
    private MeshShader[] sceneShaders = [];
    private bool loaded;
    private bool shadowsThisFrame;

    /// <summary>A renderer, or a static batch (no renderer: its one slot draws with the batch's material).</summary>
    private struct DrawItem
    {
        public Renderer? Renderer;
        public StaticBatch? Batch;
        public Rendering.Mesh Source;
        public RMesh[] Slots;
        public Matrix4x4 Matrix;
        public Vector3 Centre;
        public Bounds Bounds;
        public int Layer;
        public bool CastShadows;
        public bool ReceiveShadows;
        public Color4 Fallback;

        /// <summary>The largest stretch of the draw matrix along any axis.</summary>
        public float Scale;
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
                var material = MaterialOf(item, s);
                if (material.IsTransparent || item.Slots[s].VertexCount == 0) continue;
                var color = TryResolve(item, s, ShaderProperties.BaseColor, out var c) ? c.Color : item.Fallback;
                list.Add(new DrawnSlot(item.Slots[s], item.Matrix, ToColor(color), item.CastShadows));
            }
        return list;
    }

    /// <summary>Render textures holding graphics memory after the last frame (for benchmarks: released ones are freed).</summary>
    public int GpuTargetCount => loaded ? textures.TargetCount : 0;

    /// <summary>Mesh slots drawn in the last frame, over all cameras (for tests and benchmarks).</summary>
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

        // with edge smoothing the screen cameras draw into a picture of the screen, smoothed onto it at the end
        bool smooth = world.Quality.AntiAliasing && EnsureScreenPicture(screenWidth, screenHeight);
        bool onPicture = false;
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
                if (smooth && !onPicture)
                {
                    RL.BeginTextureMode(screenPicture);
                    onPicture = true;
                }
                DrawStack(world, camera, screenWidth, screenHeight);
            }
        }
        if (onPicture)
        {
            RL.EndTextureMode();
            DrawSmoothed(screenWidth, screenHeight);
        }
        if (main == null && baseCameras.Count == 0) RL.ClearBackground(ToColor(Color4.FromHex("#8FD3FF")));
        meshes.EndFrame();
        coarse.EndFrame();
        textures.Sweep();
    }

    /// <summary>A screen-sized colour and depth target for the smoothed cameras, remade when the window's size changes.</summary>
    private bool EnsureScreenPicture(int width, int height)
    {
        if (screenPicture.Id != 0 && screenPicture.Texture.Width == width && screenPicture.Texture.Height == height) return true;
        if (screenPicture.Id != 0) RL.UnloadRenderTexture(screenPicture);
        screenPicture = RL.LoadRenderTexture(width, height);
        if (screenPicture.Id == 0) return false;
        RL.SetTextureFilter(screenPicture.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>The screen cameras' picture onto the screen through the edge-smoothing shader (a render texture is stored upside down).</summary>
    private void DrawSmoothed(int width, int height)
    {
        edges.Set(edges.Texel, new Vector2(1f / width, 1f / height));
        RL.BeginShaderMode(edges.Shader);
        RL.DrawTextureRec(screenPicture.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        RL.EndShaderMode();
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
        string meshVs = EmbeddedAssets.Shader("Shaders/mesh.vs.glsl");
        string spriteVs = EmbeddedAssets.Shader("Shaders/sprite.vs.glsl");
        string litFs = EmbeddedAssets.Shader("Shaders/lit.fs.glsl");
        lit = new MeshShader("lit", meshVs, litFs, engine.Log);
        litCutout = new MeshShader("lit cut-out", meshVs, WithDefine(litFs, "CUTOUT"), engine.Log);
        unlit = new MeshShader("unlit", meshVs, EmbeddedAssets.Shader("Shaders/unlit.fs.glsl"), engine.Log);
        depth = new MeshShader("depth", EmbeddedAssets.Shader("Shaders/depth.vs.glsl"), EmbeddedAssets.Shader("Shaders/depth.fs.glsl"), engine.Log);
        particles = new MeshShader("particles", spriteVs, EmbeddedAssets.Shader("Shaders/particles.fs.glsl"), engine.Log);
        sky = new MeshShader("sky", EmbeddedAssets.Shader("Shaders/sky.vs.glsl"), EmbeddedAssets.Shader("Shaders/sky.fs.glsl"), engine.Log);
        edges = new MeshShader("edges", null, EmbeddedAssets.Shader("Shaders/edges.fs.glsl"), engine.Log);
        sceneShaders = [lit, litCutout, unlit, particles];
        meshes = new GpuMeshCache();
        textures = new TextureCache(engine.Log);
        fonts = new FontCache(engine.Log);
        sprites = new SpriteDrawer(textures, fonts);
    }

    /// <summary>The source's text with a preprocessor symbol defined right after its version line.</summary>
    private static string WithDefine(string source, string symbol)
    {
        int line = source.IndexOf('\n') + 1;
        return source[..line] + $"#define {symbol}\n" + source[line..];
    }

    private void Gather(RenderWorld world, float alpha)
    {
        items.Clear();
        var statics = world.StaticBatches;
        foreach (var batch in statics.Batches)
            items.Add(new DrawItem
            {
                Batch = batch,
                Source = batch.Mesh,
                Scale = 1f,
                Slots = meshes.Get(batch.Mesh),
                Matrix = Matrix4x4.Identity,
                Centre = batch.Bounds.Center,
                Bounds = batch.Bounds,
                Layer = batch.Layer,
                CastShadows = batch.CastShadows,
                ReceiveShadows = batch.ReceiveShadows,
                Fallback = Color4.White,
            });
        foreach (var r in world.Renderers)
        {
            if (r.IsStatic && statics.Contains(r)) continue;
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
                Source = mesh,
                Scale = MeshGenerator.Stretch(matrix),
                Slots = meshes.Get(mesh),
                Matrix = ToRaylib(matrix),
                Centre = Vector3.Transform(mesh.Bounds.Center, matrix),
                Bounds = mesh.Bounds.Transformed(matrix),
                Layer = r.Object.Layer,
                CastShadows = r.CastShadows,
                ReceiveShadows = r.ReceiveShadows,
                Fallback = r is PrimitiveRenderer primitive ? primitive.Color : Color4.White,
            });
        }
    }

    private Rendering.Material MaterialOf(in DrawItem item, int slot) =>
        (item.Renderer != null ? item.Renderer.MaterialOf(slot) : item.Batch!.Material) ?? defaultMaterial;

    /// <summary>
    /// A slot's value: the renderer's overrides and material, or the batch's material, except that a batch's base
    /// colour is white (its vertices carry each piece's colour).
    /// </summary>
    private static bool TryResolve(in DrawItem item, int slot, string name, out ShaderValue value)
    {
        if (item.Renderer != null) return item.Renderer.TryResolve(slot, name, out value);
        if (name != ShaderProperties.BaseColor && item.Batch!.Material is { } material) return material.Properties.TryGet(name, out value);
        value = default;
        return false;
    }

    private static float ResolveFloat(in DrawItem item, int slot, string name, float fallback) =>
        TryResolve(item, slot, name, out var v) ? v.Float : fallback;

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
            s.Set(s.FogRange, fog);
            s.Set(s.Time, time);
        }
        shadowsThisFrame = quality.Shadows && sun != null;
        foreach (var s in (ReadOnlySpan<MeshShader>)[lit, litCutout])
        {
            s.Set(s.ShadowsOn, shadowsThisFrame ? 1 : 0);
            s.Set(s.ShadowTaps, Math.Max(2, quality.ShadowTaps));
            if (sun != null) s.Set(s.ShadowFade, new Vector3(sun.ShadowFadeStart, Math.Max(sun.ShadowFadeEnd, sun.ShadowFadeStart + 0.01f), sun.FarShadowStrength));
        }
        sky.Set(sky.SunDirection, sunDir);
    }

    private void RenderShadows(RenderWorld world, Camera? main)
    {
        if (!shadowsThisFrame || main == null) return;
        var sun = world.Sun!;
        shadow.EnsureSize(world.Quality.ShadowMapSize);
        if (!shadow.Ready)
        {
            shadowsThisFrame = false;
            lit.Set(lit.ShadowsOn, 0);
            litCutout.Set(litCutout.ShadowsOn, 0);
            return;
        }
        var t = main.Transform;
        shadow.Fit(sun.Transform.Forward, t.Position, t.Forward, sun.ShadowDistance);
        shadow.Begin();
        Begin3D(shadow.View, shadow.Projection);
        drawer.Begin(ToRaylib(shadow.View), ToRaylib(shadow.Projection));
        Rlgl.SetCullFace(0);
        var frustum = new Frustum(shadow.ViewProjection);
        float cell = CasterCellTexels * sun.ShadowDistance / shadow.Size;
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items))
        {
            if (!item.CastShadows || !main.Sees(item.Layer) || !frustum.Intersects(item.Bounds) || item.Scale <= 0) continue;
            int casting = 0;
            for (int s = 0; s < item.Slots.Length && s < 31; s++)
            {
                if (item.Slots[s].VertexCount == 0) continue;
                var material = MaterialOf(item, s);
                if (!material.IsTransparent && !IsMostlyFaded(item, s, material)) casting |= 1 << s;
            }
            if (casting == 0) continue;
            // the map cannot show detail finer than its texels, so a coarse stand-in casts the same shadow for less
            var caster = coarse.Caster(item.Source, cell / item.Scale, casting);
            if (caster != null) drawer.Draw(meshes.Get(caster)[0], depth, item.Matrix, Color.White, default);
        }
        drawer.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
        ShadowMap.End();
        foreach (var s in (ReadOnlySpan<MeshShader>)[lit, litCutout])
        {
            s.Set(s.LightViewProjection, ToRaylib(shadow.ViewProjection));
            s.Set(s.ShadowTexel, 1f / shadow.Size);
            s.Set(s.ShadowDepthRange, shadow.DepthRange);
        }
    }

    /// <summary>Scenery faded below half (hidden between the camera and the player) casts no shadow.</summary>
    private static bool IsMostlyFaded(in DrawItem item, int slot, Rendering.Material material) =>
        !material.IsKeywordEnabled(ShaderProperties.AlphaTestKeyword) && ResolveFloat(item, slot, ShaderProperties.Cutoff, 1f) < 0.5f;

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
                // the sky itself goes in after the opaque pass, into the pixels nothing covered
                RL.ClearBackground(ToColor(camera.HorizonColor));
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
        SetSky(world, camera);
        foreach (var s in sceneShaders) s.Set(s.ViewPosition, eye);
        if (shadowsThisFrame)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadow.DepthTexture);
            foreach (var s in (ReadOnlySpan<MeshShader>)[lit, litCutout])
            {
                Rlgl.EnableShader(s.Shader.Id);
                s.Set(s.ShadowMap, ShadowSlot);
            }
        }

        opaque.Clear();
        transparent.Clear();
        var frustum = new Frustum(view * projection);
        // under a sky, whatever lies wholly beyond the fog's end has faded into the sky behind it: skip it
        var settings = world.Settings;
        float hidden = camera.Clear == CameraClear.SkyGradient && settings.FogEnabled && settings.FogEnd > settings.FogStart ? settings.FogEnd * settings.FogEnd : float.PositiveInfinity;
        for (int i = 0; i < items.Count; i++)
            if (camera.Sees(items[i].Layer) && frustum.Intersects(items[i].Bounds) && DistanceSquared(items[i].Bounds, eye) < hidden)
                opaque.Add((Vector3.DistanceSquared(eye, items[i].Centre), i));
        opaque.Sort(NearerFirst);

        // screen pixels one world unit covers at a distance of one, so detail can be judged by its size on screen
        float pixelsPerUnitAtOne = ph / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        float detailPixels = world.Quality.DetailPixels;
        var viewR = ToRaylib(view);
        var projectionR = ToRaylib(projection);
        drawer.Begin(viewR, projectionR);
        foreach (var (_, i) in opaque) DrawOpaque(i, eye, pixelsPerUnitAtOne, detailPixels);
        drawer.End();
        if (camera.Clear == CameraClear.SkyGradient) DrawSky(view * projection, px, height - py - ph, pw, ph);
        DrawSprites(world, camera, eye);
        DrawTransparent(viewR, projectionR);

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

    private static float DistanceSquared(in Bounds box, Vector3 point) =>
        Vector3.DistanceSquared(point, Vector3.Clamp(point, box.Min, box.Max));

    /// <summary>
    /// What fog fades into for this camera: its own sky gradient with the sun's glow, or for a camera without a
    /// sky the settings' one fog colour.
    /// </summary>
    private void SetSky(RenderWorld world, Camera camera)
    {
        bool sky = camera.Clear == CameraClear.SkyGradient;
        var fog = Rgb(world.Settings.FogColor);
        foreach (var s in (ReadOnlySpan<MeshShader>)[lit, litCutout, unlit, particles, this.sky])
        {
            s.Set(s.SkyTop, sky ? Rgb(camera.SkyColor) : fog);
            s.Set(s.SkyHorizon, sky ? Rgb(camera.HorizonColor) : fog);
            s.Set(s.SkyBottom, sky ? Rgb(camera.GroundColor) : fog);
            s.Set(s.SkyGlow, sky ? SunGlow : 0f);
        }
    }

    private void DrawOpaque(int index, Vector3 eye, float pixelsPerUnitAtOne, float detailPixels)
    {
        var item = items[index];
        var slots = LighterSlots(item, eye, pixelsPerUnitAtOne, detailPixels) ?? item.Slots;
        for (int s = 0; s < item.Slots.Length; s++)
        {
            if (item.Slots[s].VertexCount == 0) continue;
            var material = MaterialOf(item, s);
            if (material.IsTransparent)
            {
                transparent.Add((Vector3.DistanceSquared(eye, item.Centre), index, s));
                continue;
            }
            if (slots[s].VertexCount > 0) DrawSlot(item, slots[s], s, material);
        }
    }

    /// <summary>
    /// The slots of a lighter version of a renderer's mesh: its lightest level that strays less than the quality
    /// level's detail pixels on screen, or for a mesh without levels a version clustered on a grid of a couple of
    /// those once that removes much of it (a batch far away: all of it on one coarse grid); null to draw the mesh itself.
    /// </summary>
    private RMesh[]? LighterSlots(in DrawItem item, Vector3 eye, float pixelsPerUnitAtOne, float detailPixels)
    {
        if (item.Scale <= 0) return null;
        float distance = MathF.Sqrt(DistanceSquared(item.Bounds, eye));
        float cell = LighterCellPerDetailPixel * detailPixels * distance / pixelsPerUnitAtOne;
        Rendering.Mesh? lighter = null;
        var levels = item.Source.Levels;
        // a batch spans a whole cell of the course: far enough away, all of it goes onto one coarse grid
        if (item.Batch != null && cell >= BatchLighterCell) lighter = coarse.Lighter(item.Source, BatchLighterCell);
        else if (levels.Count > 0)
        {
            float pixelsPerUnit = pixelsPerUnitAtOne * item.Scale / MathF.Max(distance, 1e-3f);
            foreach (var level in levels)
                if (level.Error * pixelsPerUnit <= detailPixels) lighter = level.Mesh;
        }
        else if (item.Batch == null && cell >= item.Bounds.Size.Length() * LighterFromShare) lighter = coarse.Lighter(item.Source, cell / item.Scale);
        return lighter != null ? meshes.Get(lighter) : null;
    }

    private void DrawTransparent(Matrix4x4 view, Matrix4x4 projection)
    {
        if (transparent.Count == 0) return;
        transparent.Sort(FartherFirst);
        Rlgl.DrawRenderBatchActive();
        RL.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        drawer.Begin(view, projection);
        foreach (var (_, index, slot) in transparent)
        {
            var item = items[index];
            DrawSlot(item, item.Slots[slot], slot, MaterialOf(item, slot));
        }
        drawer.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        RL.EndBlendMode();
    }

    private static readonly Comparer<(float Distance, int Item, int Slot)> FartherFirst =
        Comparer<(float Distance, int Item, int Slot)>.Create(static (a, b) => b.Distance.CompareTo(a.Distance));

    private static readonly Comparer<(float Distance, int Item)> NearerFirst =
        Comparer<(float Distance, int Item)>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));

    private void DrawSlot(in DrawItem item, RMesh mesh, int slot, Rendering.Material material)
    {
        var baseColor = TryResolve(item, slot, ShaderProperties.BaseColor, out var c) ? c.Color : item.Fallback;
        var emission = TryResolve(item, slot, ShaderProperties.EmissionColor, out var e) ? e.Value : Vector4.Zero;
        var speed = TryResolve(item, slot, ShaderProperties.Speed, out var sp) ? sp.Value : Vector4.Zero;
        float rim = ResolveFloat(item, slot, ShaderProperties.RimStrength, 1f);
        var texture = TryResolve(item, slot, ShaderProperties.MainTexture, out var tx) ? tx.Texture : null;
        int flags = item.ReceiveShadows ? FlagReceiveShadows : 0;
        if (texture != null) flags |= FlagTextured;
        if (speed.X != 0 || speed.Y != 0) flags |= FlagScroll;
        float cutoff;
        if (material.Keywords.Count > 0 && material.IsKeywordEnabled(ShaderProperties.AlphaTestKeyword))
        {
            flags |= FlagAlphaTest;
            cutoff = ResolveFloat(item, slot, ShaderProperties.Cutoff, 0.5f);
        }
        else
        {
            cutoff = ResolveFloat(item, slot, ShaderProperties.Cutoff, 1f);
            if (cutoff < 1f) flags |= FlagDither;
        }
        var shader = material.Shader == ShaderNames.Unlit ? unlit : (flags & (FlagAlphaTest | FlagDither)) != 0 ? litCutout : lit;
        shader.SetDrawValues(emission, cutoff, speed, rim, flags);
        drawer.Draw(mesh, shader, item.Matrix, ToColor(baseColor), textures.Get(texture));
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

    /// <summary>
    /// The sky over the camera's rectangle, on the far plane behind what the opaque pass drew: the depth test
    /// keeps it to the pixels still clear, so no pixel is shaded twice.
    /// </summary>
    private void DrawSky(Matrix4x4 viewProjection, int x, int yFromBottom, int w, int h)
    {
        Matrix4x4.Invert(viewProjection, out var inverse);
        sky.Set(sky.InverseViewProjection, ToRaylib(inverse));
        sky.Set(sky.ViewRect, new Vector4(x, yFromBottom, w, h));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        RL.BeginShaderMode(sky.Shader);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var (cx, cy) in (ReadOnlySpan<(float, float)>)[(-1, -1), (1, -1), (1, 1), (-1, -1), (1, 1), (-1, 1)])
            Rlgl.Vertex3f(cx, cy, 1f);
        Rlgl.End();
        RL.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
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
        if (screenPicture.Id != 0) RL.UnloadRenderTexture(screenPicture);
        screenPicture = default;
        foreach (var s in new[] { lit, litCutout, unlit, depth, particles, sky, edges }) s.Unload();
    }
}
