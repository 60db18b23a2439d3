#version 330
// A full-screen quad given directly in device coordinates, drawn behind everything.
in vec3 vertexPosition;
out vec2 ndc;
void main()
{
    ndc = vertexPosition.xy;
    gl_Position = vec4(vertexPosition.xy, 0.9999, 1.0);
}
