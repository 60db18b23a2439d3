#version 330
// A full-screen quad given directly in device coordinates, drawn behind everything.
in vec3 vertexPosition;
uniform mat4 invViewProj;
out vec3 farPoint;
void main()
{
    // The far plane's point under this corner: across the screen it changes linearly, so the fragment stage can
    // take it interpolated instead of unprojecting every pixel.
    vec4 far = invViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
    farPoint = far.xyz / far.w;
    gl_Position = vec4(vertexPosition.xy, 0.9999, 1.0);
}
