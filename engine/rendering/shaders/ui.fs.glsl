#version 330
// One program for the whole UI pass, so that raylib's batch is not ended at every label (a change of program
// flushes it, and software OpenGL paid for every flush). Plain drawing is what raylib's own program does: the
// texture times the vertex colour. A label's outline (outlineTexels above 0) is drawn in one pass: what eight
// copies of its glyphs, each moved by the outline width in one of eight directions and blended one over the other,
// would leave; the text itself is drawn over it afterwards.
in vec2 fragTexCoord;
in vec4 fragColor;
flat in float outlineTexels;
uniform sampler2D texture0;
out vec4 finalColor;

const vec2 directions[8] = vec2[8](
    vec2(-1.0, 0.0), vec2(1.0, 0.0), vec2(0.0, -1.0), vec2(0.0, 1.0),
    vec2(-0.7071, -0.7071), vec2(0.7071, -0.7071), vec2(-0.7071, 0.7071), vec2(0.7071, 0.7071));

void main()
{
    if (outlineTexels > 0.0)
    {
        vec2 radius = outlineTexels / vec2(textureSize(texture0, 0));
        float through = 1.0;
        for (int i = 0; i < 8; i++)
            through *= 1.0 - fragColor.a * texture(texture0, fragTexCoord + directions[i] * radius).a;
        finalColor = vec4(fragColor.rgb, 1.0 - through);
    }
    else finalColor = texture(texture0, fragTexCoord) * fragColor;
}
