// The sky's colour along a view direction, shared by the sky behind a camera and by the fog in front of it, so
// that whatever the fog swallows fades into exactly the sky behind it. Both sides leave the horizon flat, so the
// gradient above and the gradient below meet without a crease. Cameras without a sky pass one colour for all three.
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyBottom;
uniform float skyGlow;          // strength of the glow towards the sun

// Every lit fragment in the fog calls this, so it keeps to cheap operations. Above, a square root shifted off
// zero rises quickly from the horizon, yet with a finite slope, so the colour does not jump in the first rows
// of pixels (the crease a plain root leaves at the horizon); below, an eased curve leaves the horizon flat.
// The glow's power of 24 is four squarings.
vec3 skyColor(vec3 dir, vec3 toSun)
{
    float h = dir.y;
    float up = (sqrt(max(h, 0.0) + 0.01) - 0.1) / 0.905;
    float down = smoothstep(0.0, 0.5, -h);
    vec3 color = h >= 0.0 ? mix(skyHorizon, skyTop, clamp(up, 0.0, 1.0)) : mix(skyHorizon, skyBottom, down * (2.0 - down));
    float g = clamp(dot(dir, toSun), 0.0, 1.0);
    float g2 = g * g, g4 = g2 * g2, g8 = g4 * g4;
    return color + vec3(1.0, 0.95, 0.8) * (g8 * g8 * g8) * skyGlow;
}
