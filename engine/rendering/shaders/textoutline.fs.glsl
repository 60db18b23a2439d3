#version 330
// A label's outline in one pass: what eight copies of its glyphs, each moved by the outline width in one of
// eight directions and blended one over the other, would leave. The text itself is drawn over it afterwards, so
// the label looks as it did when the copies were drawn one by one (software OpenGL paid for every copy's pixels
// and triangles).
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec4 outlineColor;
uniform vec2 outlineRadius;   // the outline width in texture coordinates
out vec4 finalColor;

const vec2 directions[8] = vec2[8](
    vec2(-1.0, 0.0), vec2(1.0, 0.0), vec2(0.0, -1.0), vec2(0.0, 1.0),
    vec2(-0.7071, -0.7071), vec2(0.7071, -0.7071), vec2(-0.7071, 0.7071), vec2(0.7071, 0.7071));

void main()
{
    float through = 1.0;
    for (int i = 0; i < 8; i++)
        through *= 1.0 - outlineColor.a * texture(texture0, fragTexCoord + directions[i] * outlineRadius).a;
    finalColor = vec4(outlineColor.rgb, 1.0 - through);
}
