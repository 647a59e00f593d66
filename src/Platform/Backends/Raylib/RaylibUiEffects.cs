/*
 * Wraps the drawing of one interface image in a shader that sweeps a slanted band of light across
 * it. The caller calls Begin, draws its shape, and calls End only if Begin returned true. The
 * first Begin that asks for the shine compiles the shader and looks up its uniforms; later ones
 * reuse them and only set values. A failed compile leaves the shader id at 0, which makes each
 * later Begin return false.
 */
using System.Numerics;
using Raylib_cs;
using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// The shaders interface materials name. The shine (with a brightness factor) works from the pixel's position inside the image's
/// rectangle, so it follows rounded shapes and sprites alike. Unknown shader names are logged once and the
/// image draws plainly.
/// </summary>
internal sealed class RaylibUiEffects : IDisposable
{
    /// <summary>
    /// The variable across runs from 0 at the bottom-left corner to 1 at the top-right, with the
    /// top-left at 0.35 / 1.35, about 0.26, which slants the band. The band is strongest where
    /// across equals shineLocation and fades to nothing shineWidth away on either side. The max
    /// calls keep an empty rect or a zero width from dividing by zero or collapsing the smoothstep.
    /// </summary>
    private const string ShineSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 rect;
        uniform float screenHeight;
        uniform float shineLocation;
        uniform float shineWidth;
        uniform float emissionGain;
        uniform vec4 emissionColor;
        uniform float brightness;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            base.rgb *= brightness;
            vec2 p = vec2(gl_FragCoord.x, screenHeight - gl_FragCoord.y);
            vec2 uv = (p - rect.xy) / max(rect.zw, vec2(1.0));
            float across = (uv.x + (1.0 - uv.y) * 0.35) / 1.35;
            float band = 1.0 - smoothstep(0.0, max(shineWidth, 0.001), abs(across - shineLocation));
            base.rgb = mix(base.rgb, emissionColor.rgb, clamp(band * emissionGain, 0.0, 1.0));
            finalColor = base;
        }
        """;

    private readonly Log log;
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);
    private Shader shine;
    /// <summary>
    /// Uniform locations inside the shader, meaningful only after Load has succeeded.
    /// </summary>
    private int rect, screenHeight, location, width, gain, color, brightness;
    private bool loaded;

    public RaylibUiEffects(Log log) => this.log = log;

    /// <summary>Starts drawing with the material's shader; false (and nothing started) when the shader is unknown.</summary>
    public bool Begin(UiMaterial material, RectF area, int screenH)
    {
        if (material.Shader != UiMaterial.ShineShader)
        {
            // Add returns false for a name already in the set, which keeps a draw repeated every
            // frame from flooding the log.
            if (unknown.Add(material.Shader)) log.Warning($"no interface shader named '{material.Shader}'; such images draw plainly");
            return false;
        }
        Load();
        // Load has already logged the failure, so this stays quiet.
        if (shine.Id == 0) return false;
        RL.BeginShaderMode(shine);
        RL.SetShaderValue(shine, rect, new Vector4(area.X, area.Y, area.Width, area.Height), ShaderUniformDataType.Vec4);
        // gl_FragCoord counts up from the bottom of the screen while the rect counts down from the
        // top; the shader needs the height to turn one into the other.
        RL.SetShaderValue(shine, screenHeight, (float)screenH, ShaderUniformDataType.Float);
        RL.SetShaderValue(shine, location, material.GetFloat(UiMaterial.ShineLocation), ShaderUniformDataType.Float);
        RL.SetShaderValue(shine, width, material.GetFloat(UiMaterial.ShineWidth, 0.08f), ShaderUniformDataType.Float);
        RL.SetShaderValue(shine, gain, material.GetFloat(UiMaterial.EmissionGain, 0.3f), ShaderUniformDataType.Float);
        RL.SetShaderValue(shine, color, material.GetColor(UiMaterial.EmissionColor, Color4.White).ToVector4(), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shine, brightness, material.GetFloat(UiMaterial.Brightness, 1f), ShaderUniformDataType.Float);
        return true;
    }

    /// <summary>
    /// Going back to the default shader flushes the batched shapes, so they are drawn with this
    /// image's values before the next Begin changes them.
    /// </summary>
    public void End() => RL.EndShaderMode();

    private void Load()
    {
        if (loaded) return;
        // Set before the attempt, so a shader that fails is not compiled again on each draw.
        loaded = true;
        shine = RL.LoadShaderFromMemory(null, ShineSource);
        // Raylib can hand back its default shader when compilation fails, so that id counts as a
        // failure as well as 0.
        if (shine.Id == 0 || shine.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error("the interface shine shader did not compile; shining images draw plainly");
            // Drops the default shader's id, so that Begin and Dispose both see 0 and leave it
            // alone.
            shine = default;
            return;
        }
        rect = RL.GetShaderLocation(shine, "rect");
        screenHeight = RL.GetShaderLocation(shine, "screenHeight");
        location = RL.GetShaderLocation(shine, "shineLocation");
        width = RL.GetShaderLocation(shine, "shineWidth");
        gain = RL.GetShaderLocation(shine, "emissionGain");
        color = RL.GetShaderLocation(shine, "emissionColor");
        brightness = RL.GetShaderLocation(shine, "brightness");
    }

    public void Dispose()
    {
        if (shine.Id != 0) RL.UnloadShader(shine);
        shine = default;
    }
}
