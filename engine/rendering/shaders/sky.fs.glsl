#version 330
// Gradient sky with a sun disc, a glow around it and slow drifting clouds.
in vec2 ndc;

uniform mat4 invViewProj;
uniform vec3 viewPos;
uniform vec3 topColor;
uniform vec3 horizonColor;
uniform vec3 bottomColor;
uniform vec3 sunDir;      // towards the sun
uniform vec3 sunColor;
uniform float sunSize;
uniform float time;
uniform sampler2D texture0;   // the noise pattern

out vec4 finalColor;

// Clouds come from the tileable "noise" texture at two scales: far cheaper than noise maths per pixel.
float clouds(vec2 p)
{
    // The pattern holds 0.7 + 0.3 * noise; undo that to get the noise back in 0..1.
    float n = texture(texture0, p * 0.25).r * 0.65 + texture(texture0, p * 0.61 + vec2(0.37, 0.11)).r * 0.35;
    return (n - 0.7) / 0.3;
}

void main()
{
    vec4 far = invViewProj * vec4(ndc, 1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w - viewPos);
    float h = dir.y;
    vec3 color = h >= 0.0
        ? mix(horizonColor, topColor, pow(clamp(h, 0.0, 1.0), 0.55))
        : mix(horizonColor, bottomColor, pow(clamp(-h, 0.0, 1.0), 0.35));

    if (h > 0.02)
    {
        vec2 uv = dir.xz / (h + 0.08) * 0.9 + vec2(time * 0.006, time * 0.002);
        float c = smoothstep(0.5, 0.72, clouds(uv));
        color = mix(color, mix(vec3(1.0), horizonColor, 0.15), c * smoothstep(0.02, 0.25, h) * 0.85);
    }

    if (sunSize > 0.0)
    {
        float d = max(dot(dir, sunDir), 0.0);
        float radius = 0.02 * sunSize;
        float disc = smoothstep(cos(radius), cos(radius * 0.7), d);
        color += sunColor * (pow(d, 12.0) * 0.25 + pow(d, 200.0) * 0.35);
        color = mix(color, vec3(1.0, 0.98, 0.9), disc);
    }
    finalColor = vec4(color, 1.0);
}
