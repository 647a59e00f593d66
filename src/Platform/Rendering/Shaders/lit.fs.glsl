#version 330

// One sun with a soft-filtered shadow map, sky and ground ambient, rim light, a soft highlight,
// emission, alpha cut-off or dithered fade, texture scrolling and distance fog into the sky. Built twice: with CUTOUT for
// slots that may discard fragments, and without it for the solid rest, which keeps the early depth test
// (a shader that can discard has the rasteriser shade hidden fragments before it may drop them).
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragShadowPosition;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _EmissionColor;
uniform float _Cutoff;
uniform vec4 _Speed;
uniform float _RimStrength;
uniform float _Time;
uniform int flags;              // 1 alpha test, 2 dithered fade, 4 scroll, 8 receives shadows, 16 textured

uniform vec3 sunDirection;      // the way the light travels
uniform vec3 sunColor;
uniform float shadowStrength;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 rimColor;
uniform vec3 viewPosition;
uniform vec2 fogRange;          // start, end; end <= start: no fog

uniform sampler2D shadowMap;
uniform int shadowsOn;
uniform float shadowTexel;
uniform int shadowTaps;         // fetches along each axis: 2 (one bilinear tap) or 4 (a 3x3 tent of bilinear taps)
uniform float shadowDepthRange; // world units between the near and far planes of the sun's view
uniform vec3 shadowFade;        // caster distance where a shadow starts to thin, where it is thinnest, what is left of it

out vec4 finalColor;

#include "sky.glsl"

#ifdef CUTOUT
float bayer4(vec2 p)
{
    int x = int(mod(p.x, 4.0)), y = int(mod(p.y, 4.0));
    int index = x + y * 4;
    const float m[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
    return (m[index] + 0.5) / 16.0;
}
#endif

float tapWeight(int i, float f)
{
    if (i == 0) return 1.0 - f;
    return i == shadowTaps - 1 ? f : 1.0;
}

// Percentage-closer filtering with bilinear weights over whole texels, so the edge is a smooth ramp rather
// than steps. Each fetch's shadow thins with the distance to its caster: a character's shadow at its feet is
// solid, the course's shadow on the sea far below is only a faint tint.
float sunVisibility(vec3 n, vec3 toSun)
{
    if (shadowsOn == 0 || (flags & 8) == 0) return 1.0;
    vec3 p = fragShadowPosition.xyz / fragShadowPosition.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float slope = 1.0 - clamp(dot(n, toSun), 0.0, 1.0);
    float bias = shadowTexel * (1.5 + 3.0 * slope);
    vec2 grid = p.xy / shadowTexel - 0.5;
    vec2 base = floor(grid);
    vec2 f = grid - base;
    int first = shadowTaps > 2 ? -1 : 0;
    float shade = 0.0;
    for (int x = 0; x < shadowTaps; x++)
        for (int y = 0; y < shadowTaps; y++)
        {
            vec2 at = (base + vec2(x + first, y + first) + 0.5) * shadowTexel;
            float behind = p.z - bias - texture(shadowMap, at).r;
            if (behind > 0.0)
                shade += tapWeight(x, f.x) * tapWeight(y, f.y) * mix(1.0, shadowFade.z, smoothstep(shadowFade.x, shadowFade.y, behind * shadowDepthRange));
        }
    float taps = float(shadowTaps - 1);
    return 1.0 - shade / (taps * taps);
}

// Keeps colours exact up to the knee and rolls highlights off softly instead of clipping them flat.
vec3 softClip(vec3 c)
{
    const float knee = 0.82;
    vec3 over = max(c - knee, 0.0);
    return min(c, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
}

void main()
{
    vec2 uv = fragTexCoord;
    if ((flags & 4) != 0) uv += _Speed.xy * _Time;
    vec4 albedo = colDiffuse * fragColor;
    if ((flags & 16) != 0) albedo *= texture(texture0, uv);
#ifdef CUTOUT
    if ((flags & 1) != 0 && albedo.a < _Cutoff) discard;
    if ((flags & 2) != 0 && _Cutoff < bayer4(gl_FragCoord.xy)) discard;
#endif

    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 toSun = -normalize(sunDirection);
    vec3 toView = normalize(viewPosition - fragPosition);

    float wrap = clamp((dot(n, toSun) + 0.3) / 1.3, 0.0, 1.0);
    // a face turned from the sun gets no direct light, so its shadow need not be looked up
    float visible = wrap > 0.0 ? sunVisibility(n, toSun) : 1.0;
    float direct = wrap * (1.0 - shadowStrength * (1.0 - visible));

    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
    // powers by multiplication: 3 for the rim, 40 for the highlight
    float facing = 1.0 - clamp(dot(n, toView), 0.0, 1.0);
    float rim = facing * facing * facing * _RimStrength;
    float s1 = clamp(dot(n, normalize(toSun + toView)), 0.0, 1.0);
    float s2 = s1 * s1, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
    float highlight = s16 * s16 * s8 * 0.22 * visible;

    vec3 color = albedo.rgb * (ambient + sunColor * direct) + rimColor * rim * (0.5 + 0.5 * visible) + sunColor * highlight;
    color = softClip(color) + _EmissionColor.rgb;

    if (fogRange.y > fogRange.x)
    {
        float fog = clamp((length(viewPosition - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        if (fog > 0.0) color = mix(color, skyColor(-toView, toSun), fog * fog * (3.0 - 2.0 * fog));
    }
    finalColor = vec4(color, albedo.a);
}
