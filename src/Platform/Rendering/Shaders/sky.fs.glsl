#version 330

// The sky behind a camera, from the direction through each pixel.
uniform mat4 inverseViewProjection;
uniform vec4 viewRect;          // x, y, width, height in framebuffer pixels, y from the bottom
uniform vec3 sunDirection;

out vec4 finalColor;

#include "sky.glsl"

void main()
{
    vec2 ndc = (gl_FragCoord.xy - viewRect.xy) / viewRect.zw * 2.0 - 1.0;
    vec4 far = inverseViewProjection * vec4(ndc, 1.0, 1.0);
    vec4 near = inverseViewProjection * vec4(ndc, -1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w - near.xyz / near.w);
    finalColor = vec4(skyColor(dir, -normalize(sunDirection)), 1.0);
}
