#version 330
// Edge smoothing after the 3D pass (the high qualities): where the brightness changes sharply across a pixel's
// corners, the picture is blended along the edge instead of across it. A full-screen pass costs far less than
// multisampling under software OpenGL, which shades and blends every sample of every draw.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 texel;   // one pixel in texture coordinates
out vec4 finalColor;

float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

void main()
{
    // The pixel and its four corners sit on whole texels: read them as they are, without filtering.
    ivec2 last = textureSize(texture0, 0) - 1;
    ivec2 at = ivec2(fragTexCoord / texel);
    vec3 m = texelFetch(texture0, clamp(at, ivec2(0), last), 0).rgb;
    vec3 nw = texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb;
    vec3 ne = texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb;
    vec3 sw = texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb;
    vec3 se = texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb;
    float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
    float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
    float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
    if (hi - lo < max(0.0312, hi * 0.125))
    {
        finalColor = vec4(m, 1.0);
        return;
    }
    vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
    float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
    vec3 near = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
        + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 wide = near * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb
        + texture(texture0, fragTexCoord + dir * 0.5).rgb);
    float lw = luma(wide);
    finalColor = vec4((lw < lo || lw > hi) ? near : wide, 1.0);
}
