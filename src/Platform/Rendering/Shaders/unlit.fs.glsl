#version 330

// Base colour and texture, emission, alpha cut-off or dithered fade, texture scrolling, fog; no lighting.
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
uniform float _Time;
uniform int flags;              // 1 alpha test, 2 dithered fade, 4 scroll
uniform vec3 viewPosition;
uniform vec3 sunDirection;
uniform vec2 fogRange;

out vec4 finalColor;

#include "sky.glsl"

float bayer4(vec2 p)
{
    int x = int(mod(p.x, 4.0)), y = int(mod(p.y, 4.0));
    const float m[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
    return (m[x + y * 4] + 0.5) / 16.0;
}

void main()
{
    vec2 uv = fragTexCoord;
    if ((flags & 4) != 0) uv += _Speed.xy * _Time;
    vec4 albedo = texture(texture0, uv) * colDiffuse * fragColor;
    if ((flags & 1) != 0 && albedo.a < _Cutoff) discard;
    if ((flags & 2) != 0 && _Cutoff < bayer4(gl_FragCoord.xy)) discard;
    vec3 color = albedo.rgb + _EmissionColor.rgb;
    if (fogRange.y > fogRange.x)
    {
        float fog = clamp((length(viewPosition - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        if (fog > 0.0) color = mix(color, skyColor(normalize(fragPosition - viewPosition), -normalize(sunDirection)), fog * fog * (3.0 - 2.0 * fog));
    }
    finalColor = vec4(color, albedo.a);
}
