// The sky's colour along a view direction, shared by the sky behind a camera and by the fog in front of it, so
// that whatever the fog swallows fades into exactly the sky behind it. Both sides leave the horizon flat, so the
// gradient above and the gradient below meet without a crease. Cameras without a sky pass one colour for all three.
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyBottom;
uniform float skyGlow;          // strength of the glow towards the sun

vec3 skyColor(vec3 dir, vec3 toSun)
{
    float h = dir.y;
    float up = 1.0 - exp(-pow(max(h, 0.0) / 0.3, 1.5));
    float down = 1.0 - exp(-pow(max(-h, 0.0) / 0.25, 1.5));
    vec3 color = h >= 0.0 ? mix(skyHorizon, skyTop, up) : mix(skyHorizon, skyBottom, down);
    float glow = pow(clamp(dot(dir, toSun), 0.0, 1.0), 24.0);
    return color + vec3(1.0, 0.95, 0.8) * glow * skyGlow;
}
