#version 330

// The sky behind a camera: the horizon colour at the horizon line, rising into the sky colour above and sinking
// into the ground colour below, with a soft glow towards the sun. Both sides leave the horizon flat, so the
// two gradients meet without a crease, and the horizon colour is what the fog fades distant things into.
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyBottom;
uniform mat4 inverseViewProjection;
uniform vec4 viewRect;          // x, y, width, height in framebuffer pixels, y from the bottom
uniform vec3 sunDirection;

out vec4 finalColor;

void main()
{
    vec2 ndc = (gl_FragCoord.xy - viewRect.xy) / viewRect.zw * 2.0 - 1.0;
    vec4 far = inverseViewProjection * vec4(ndc, 1.0, 1.0);
    vec4 near = inverseViewProjection * vec4(ndc, -1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w - near.xyz / near.w);
    float h = dir.y;
    float up = 1.0 - exp(-pow(max(h, 0.0) / 0.3, 1.5));
    float down = 1.0 - exp(-pow(max(-h, 0.0) / 0.25, 1.5));
    vec3 color = h >= 0.0 ? mix(skyHorizon, skyTop, up) : mix(skyHorizon, skyBottom, down);
    float glow = pow(clamp(dot(dir, -normalize(sunDirection)), 0.0, 1.0), 24.0);
    color += vec3(1.0, 0.95, 0.8) * glow * 0.35;
    finalColor = vec4(color, 1.0);
}
