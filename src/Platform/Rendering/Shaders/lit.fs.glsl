#version 330

// One sun with a soft-filtered shadow map, sky and ground ambient, rim light, a soft highlight,
// emission, alpha cut-off or dithered fade, texture scrolling and distance fog.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragShadowPosition;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _EmissionColor;
uniform float _Cutoff;
uniform vec4 _Speed;
uniform float _RimStrength;
uniform float _Time;
uniform int flags;              // 1 alpha test, 2 dithered fade, 4 scroll, 8 receives shadows

uniform vec3 sunDirection;      // the way the light travels
uniform vec3 sunColor;
uniform float shadowStrength;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 rimColor;
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;          // start, end; end <= start: no fog

uniform sampler2D shadowMap;
uniform int shadowsOn;
uniform float shadowTexel;
uniform int shadowRadius;

out vec4 finalColor;

float bayer4(vec2 p)
{
    int x = int(mod(p.x, 4.0)), y = int(mod(p.y, 4.0));
    int index = x + y * 4;
    const float m[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
    return (m[index] + 0.5) / 16.0;
}

float sunVisibility(vec3 n, vec3 toSun)
{
    if (shadowsOn == 0 || (flags & 8) == 0) return 1.0;
    vec3 p = fragShadowPosition.xyz / fragShadowPosition.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float slope = 1.0 - clamp(dot(n, toSun), 0.0, 1.0);
    float bias = shadowTexel * (1.5 + 3.0 * slope);
    float spacing = shadowRadius <= 1 ? 1.5 : 1.25;
    float lit = 0.0;
    float count = 0.0;
    for (int x = -shadowRadius; x <= shadowRadius; x++)
        for (int y = -shadowRadius; y <= shadowRadius; y++)
        {
            float depth = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel * spacing).r;
            lit += (p.z - bias > depth) ? 0.0 : 1.0;
            count += 1.0;
        }
    return lit / count;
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
    vec4 albedo = texture(texture0, uv) * colDiffuse;
    if ((flags & 1) != 0 && albedo.a < _Cutoff) discard;
    if ((flags & 2) != 0 && _Cutoff < bayer4(gl_FragCoord.xy)) discard;

    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 toSun = -normalize(sunDirection);
    vec3 toView = normalize(viewPosition - fragPosition);

    float wrap = clamp((dot(n, toSun) + 0.3) / 1.3, 0.0, 1.0);
    float visible = sunVisibility(n, toSun);
    float direct = wrap * (1.0 - shadowStrength * (1.0 - visible));

    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
    float rim = pow(1.0 - clamp(dot(n, toView), 0.0, 1.0), 3.0) * _RimStrength;
    float highlight = pow(clamp(dot(n, normalize(toSun + toView)), 0.0, 1.0), 40.0) * 0.22 * visible;

    vec3 color = albedo.rgb * (ambient + sunColor * direct) + rimColor * rim * (0.5 + 0.5 * visible) + sunColor * highlight;
    color = softClip(color) + _EmissionColor.rgb;

    if (fogRange.y > fogRange.x)
    {
        float fog = clamp((length(viewPosition - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        color = mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog));
    }
    finalColor = vec4(color, albedo.a);
}
