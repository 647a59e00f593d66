#version 330

// A triangle pair given straight in clip space and pushed onto the far plane: with the depth test on, the sky
// only shades the pixels that no solid object covered.
in vec3 vertexPosition;

void main()
{
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
