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

out vec4 finalColor;

float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

float noise(vec2 p)
{
    vec2 i = floor(p), f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1, 0)), f.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), f.x), f.y);
}

float clouds(vec2 p)
{
    float v = 0.0, a = 0.55;
    for (int i = 0; i < 4; i++) { v += a * noise(p); p *= 2.1; a *= 0.5; }
    return v;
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
        float c = smoothstep(0.52, 0.85, clouds(uv));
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
