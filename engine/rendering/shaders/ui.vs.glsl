#version 330
// The UI pass's quads and triangles as raylib's batch hands them over. A vertex whose depth is above 0.5 belongs to
// a label's outline: FontCache moves its glyphs there by a transform, and the depth beyond 1 is the outline's width
// in the font atlas's pixels. Everything else the UI draws lies at raylib's own depths below 0, untouched.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
flat out float outlineTexels;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    bool outline = vertexPosition.z > 0.5;
    outlineTexels = outline ? vertexPosition.z - 1.0 : 0.0;
    gl_Position = mvp * vec4(vertexPosition.xy, outline ? -0.5 : vertexPosition.z, 1.0);
}
