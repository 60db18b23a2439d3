#version 330
// Outlined text in one pass: the glyph's fill over its outline. The outline is what eight copies of the glyph,
// each moved by the outline width in one of eight directions and blended one over the other, would leave, so
// the label looks as it did when the copies were drawn one by one (software OpenGL paid for every copy's
// pixels and triangles).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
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
    float outline = 1.0 - through;
    vec4 fill = fragColor * colDiffuse;
    float cover = fill.a * texture(texture0, fragTexCoord).a;
    float alpha = cover + outline * (1.0 - cover);
    vec3 rgb = alpha > 0.0 ? (fill.rgb * cover + outlineColor.rgb * outline * (1.0 - cover)) / alpha : vec3(0.0);
    finalColor = vec4(rgb, alpha);
}
