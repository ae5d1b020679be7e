#version 330

// The canvas's untextured shapes: the vertex colour and nothing else. raylib's own shader would sample its white
// texel at every pixel, which software GL pays for as for any texture.
in vec4 fragColor;

out vec4 finalColor;

void main()
{
    finalColor = fragColor;
}
