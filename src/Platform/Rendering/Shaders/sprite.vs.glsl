#version 330

// Particles, lines and world text: vertices already in world space. Their fog is worked out per corner, not per
// pixel: a soft sprite hides the difference, and a cloud bank of wide puffs would otherwise look up the sky's
// colour for every pixel of every puff.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform vec3 viewPosition;
uniform vec3 sunDirection;
uniform vec2 fogRange;          // start, end; end <= start: no fog

out vec2 fragTexCoord;
out vec4 fragColor;
out vec4 fragFog;               // the sky's colour behind the corner, and how much of it

#include "sky.glsl"

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragFog = vec4(0.0);
    if (fogRange.y > fogRange.x)
    {
        vec3 away = vertexPosition - viewPosition;
        float fog = clamp((length(away) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        if (fog > 0.0) fragFog = vec4(skyColor(normalize(away), -normalize(sunDirection)), fog * fog * (3.0 - 2.0 * fog));
    }
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
