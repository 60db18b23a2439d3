#version 330
// Gradient sky with a sun disc, a glow around it and slow drifting clouds.
in vec3 farPoint;   // the far plane's point under the pixel

uniform vec3 viewPos;
uniform vec3 topColor;
uniform vec3 horizonColor;
uniform vec3 bottomColor;
uniform vec3 sunDir;      // towards the sun
uniform vec3 sunColor;
uniform float sunSize;
uniform vec2 sunDisc;     // cosines of the angles where the sun's disc starts and is full
uniform float time;
uniform sampler2D texture0;   // the noise pattern

out vec4 finalColor;

// Clouds come from the tileable "noise" texture at two scales: far cheaper than noise maths per pixel.
float clouds(vec2 p)
{
    // The largest picture of the pattern: the clouds stay soft and fade out before the horizon, where a smaller
    // one would be picked, so working out which to use for every pixel is not worth its cost.
    // The pattern holds 0.7 + 0.3 * noise; undo that to get the noise back in 0..1.
    float n = textureLod(texture0, p * 0.25, 0.0).r * 0.65 + textureLod(texture0, p * 0.61 + vec2(0.37, 0.11), 0.0).r * 0.35;
    return (n - 0.7) / 0.3;
}

void main()
{
    vec3 dir = normalize(farPoint - viewPos);
    float h = dir.y;
    // One power for both halves (software OpenGL works out both sides of a choice): above the horizon the
    // gradient runs to the top colour, below it to the bottom colour.
    float up = step(0.0, h);
    vec3 color = mix(horizonColor, mix(bottomColor, topColor, up), pow(min(abs(h), 1.0), mix(0.35, 0.55, up)));

    if (h > 0.02)
    {
        vec2 uv = dir.xz / (h + 0.08) * 0.9 + vec2(time * 0.006, time * 0.002);
        float c = smoothstep(0.5, 0.72, clouds(uv));
        color = mix(color, mix(vec3(1.0), horizonColor, 0.15), c * smoothstep(0.02, 0.25, h) * 0.85);
    }

    if (sunSize > 0.0)
    {
        float d = max(dot(dir, sunDir), 0.0);
        float disc = smoothstep(sunDisc.x, sunDisc.y, d);
        // d to the 12th and the 200th power by squaring: far cheaper than two general powers.
        float d2 = d * d, d4 = d2 * d2, d8 = d4 * d4, d16 = d8 * d8, d32 = d16 * d16, d64 = d32 * d32, d128 = d64 * d64;
        color += sunColor * (d8 * d4 * 0.25 + d128 * d64 * d8 * 0.35);
        color = mix(color, vec3(1.0, 0.98, 0.9), disc);
    }
    finalColor = vec4(color, 1.0);
}
