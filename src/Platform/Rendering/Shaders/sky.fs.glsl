#version 330

// The sky behind a camera: sky colour above, horizon colour at the horizon line, ground colour below, a
// soft glow towards the sun. Drawn over the camera's rectangle in screen space.
in vec2 fragTexCoord;
in vec4 fragColor;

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
    vec3 color = h >= 0.0 ? mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.55)) : mix(skyHorizon, skyBottom, clamp(-h * 4.0, 0.0, 1.0));
    float glow = pow(clamp(dot(dir, -normalize(sunDirection)), 0.0, 1.0), 24.0);
    color += vec3(1.0, 0.95, 0.8) * glow * 0.35;
    finalColor = vec4(color, 1.0);
}
