#version 330

// Sprites tinted by their vertex colour, faded into the fog the vertices worked out.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec4 fragFog;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    if (color.a < 0.01) discard;
    finalColor = vec4(mix(color.rgb, fragFog.rgb, fragFog.a), color.a);
}
