/*
 * Wraps one compiled shader program: the constructor compiles it, looks up each uniform's location
 * once and builds a material that uses it. Callers write uniforms through the Set overloads, or
 * through SetDrawValues for the five values that vary from draw to draw, which compares them with
 * the last ones written. MeshDrawer takes the matrix, colour and texture locations from Locations
 * and sets those itself. A uniform the program lacks has location -1 and is passed over, so one
 * class serves shaders with different sets of uniforms.
 */
using System.Numerics;
using Raylib_cs;
using ToppleRush.Platform.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>A compiled shader with the uniform locations we set, and the last values set (to skip repeats).</summary>
internal sealed class MeshShader
{
    /// <summary>
    /// NaN is unequal to everything, itself included, so the first SetDrawValues call writes these
    /// values whatever they are.
    /// </summary>
    private Vector4 lastEmission = new(float.NaN);
    private float lastCutoff = float.NaN;
    private Vector4 lastSpeed = new(float.NaN);
    private float lastRim = float.NaN;
    /// <summary>
    /// An int has no NaN, so -1 stands for "not written yet"; a first flags value of -1 would be
    /// taken as already set.
    /// </summary>
    private int lastFlags = -1;

    public MeshShader(string name, string? vertex, string fragment, Log log)
    {
        Name = name;
        // With a null vertex source raylib uses its default vertex shader.
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        // When compiling fails raylib can hand back its default shader instead of id 0, so both
        // ids count as failure. The constructor still goes on, and the lookups below then run
        // against whichever shader came back.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            log.Error($"the '{name}' shader did not compile; drawing falls back to raylib's default shader");
        Emission = Loc("_EmissionColor");
        Cutoff = Loc("_Cutoff");
        Speed = Loc("_Speed");
        Rim = Loc("_RimStrength");
        Time = Loc("_Time");
        Flags = Loc("flags");
        SunDirection = Loc("sunDirection");
        SunColor = Loc("sunColor");
        ShadowStrength = Loc("shadowStrength");
        AmbientSky = Loc("ambientSky");
        AmbientGround = Loc("ambientGround");
        RimColor = Loc("rimColor");
        ViewPosition = Loc("viewPosition");
        FogRange = Loc("fogRange");
        ShadowMap = Loc("shadowMap");
        ShadowsOn = Loc("shadowsOn");
        ShadowTexel = Loc("shadowTexel");
        ShadowTaps = Loc("shadowTaps");
        ShadowDepthRange = Loc("shadowDepthRange");
        ShadowFade = Loc("shadowFade");
        LightViewProjection = Loc("lightViewProjection");
        SkyTop = Loc("skyTop");
        SkyHorizon = Loc("skyHorizon");
        SkyBottom = Loc("skyBottom");
        SkyGlow = Loc("skyGlow");
        InverseViewProjection = Loc("inverseViewProjection");
        ViewRect = Loc("viewRect");
        Texel = Loc("texel");
        // These are the uniform names raylib's own shaders use. The five arguments are all ints,
        // so a swapped pair would still compile; keep them in the order the record declares.
        Locations = new DrawLocations(Loc("mvp"), Loc("matModel"), Loc("matNormal"), Loc("colDiffuse"), Loc("texture0"));
        // The default material supplies the map array; swapping in our shader makes raylib's mesh
        // calls draw with it.
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public string Name { get; }
    public Shader Shader { get; }

    /// <summary>A material of this shader whose albedo map is set per draw.</summary>
    public Material Material;

    public int Emission { get; }
    public int Cutoff { get; }
    public int Speed { get; }
    public int Rim { get; }
    public int Time { get; }
    public int Flags { get; }
    public int SunDirection { get; }
    public int SunColor { get; }
    public int ShadowStrength { get; }
    public int AmbientSky { get; }
    public int AmbientGround { get; }
    public int RimColor { get; }
    public int ViewPosition { get; }
    public int FogRange { get; }
    public int ShadowMap { get; }
    public int ShadowsOn { get; }
    public int ShadowTexel { get; }
    public int ShadowTaps { get; }
    public int ShadowDepthRange { get; }
    public int ShadowFade { get; }
    public int LightViewProjection { get; }
    public int SkyTop { get; }
    public int SkyHorizon { get; }
    public int SkyBottom { get; }
    public int SkyGlow { get; }
    public int InverseViewProjection { get; }
    public int ViewRect { get; }
    public int Texel { get; }

    /// <summary>Where each draw's matrices, base colour and texture go.</summary>
    public DrawLocations Locations { get; }

    public readonly record struct DrawLocations(int Mvp, int Model, int Normal, int Color, int Texture);

    /// <summary>
    /// Each overload skips negative locations and passes the uniform type that matches its
    /// argument, so the overload chosen must match the type declared in the shader. An int passed
    /// for a float uniform picks the int overload.
    /// </summary>
    public void Set(int loc, float value) { if (loc >= 0) RL.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float); }
    public void Set(int loc, int value) { if (loc >= 0) RL.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Int); }
    public void Set(int loc, Vector2 value) { if (loc >= 0) RL.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2); }
    public void Set(int loc, Vector3 value) { if (loc >= 0) RL.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 value) { if (loc >= 0) RL.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4); }
    public void Set(int loc, Matrix4x4 value) { if (loc >= 0) RL.SetShaderValueMatrix(Shader, loc, value); }

    /// <summary>Sets the per-draw values that changed since the last draw with this shader.</summary>
    public void SetDrawValues(Vector4 emission, float cutoff, Vector4 speed, float rim, int flags)
    {
        // A uniform keeps its value in the program until it is overwritten, so an unchanged one
        // needs no call. Writing one of these five through Set directly would leave the remembered
        // value behind, and a later write could then be skipped wrongly.
        if (emission != lastEmission) { Set(Emission, emission); lastEmission = emission; }
        if (cutoff != lastCutoff) { Set(Cutoff, cutoff); lastCutoff = cutoff; }
        if (speed != lastSpeed) { Set(Speed, speed); lastSpeed = speed; }
        if (rim != lastRim) { Set(Rim, rim); lastRim = rim; }
        if (flags != lastFlags) { Set(Flags, flags); lastFlags = flags; }
    }

    /// <summary>
    /// The default shader belongs to raylib and is shared with its other drawing, so after a failed
    /// compile it must not be unloaded here.
    /// </summary>
    public void Unload()
    {
        if (Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault()) RL.UnloadShader(Shader);
    }

    /// <summary>
    /// Gives -1 when the program has no active uniform of that name, which includes one declared
    /// but optimised away.
    /// </summary>
    private int Loc(string name) => RL.GetShaderLocation(Shader, name);
}
