#version 330

// Sprites tinted by their vertex colour, faded into the fog with distance.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 viewPosition;
uniform vec3 sunDirection;
uniform vec2 fogRange;

out vec4 finalColor;

#include "sky.glsl"

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    if (color.a < 0.01) discard;
    if (fogRange.y > fogRange.x)
    {
        float fog = clamp((length(viewPosition - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        if (fog > 0.0) color.rgb = mix(color.rgb, skyColor(normalize(fragPosition - viewPosition), -normalize(sunDirection)), fog * fog * (3.0 - 2.0 * fog));
    }
    finalColor = color;
}
