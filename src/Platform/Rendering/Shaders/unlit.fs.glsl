#version 330

// Base colour and texture, emission, fog; no lighting.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragShadowPosition;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _EmissionColor;
uniform float _Cutoff;
uniform vec4 _Speed;
uniform float _Time;
uniform int flags;
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    if ((flags & 4) != 0) uv += _Speed.xy * _Time;
    vec4 albedo = texture(texture0, uv) * colDiffuse;
    if ((flags & 1) != 0 && albedo.a < _Cutoff) discard;
    vec3 color = albedo.rgb + _EmissionColor.rgb;
    if (fogRange.y > fogRange.x)
    {
        float fog = clamp((length(viewPosition - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        color = mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog));
    }
    finalColor = vec4(color, albedo.a);
}
