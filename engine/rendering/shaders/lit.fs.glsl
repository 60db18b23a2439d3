#version 330
// Sun (Lambert with a soft wrap and a touch of specular), hemisphere ambient, shadow map, a few local lights
// (lamps, headlight beams), a rim light along silhouettes, distance fog and fog lying low over the ground.
// The local lights, rim and ground fog are built only with WITH_EXTRAS: software OpenGL pays for unused
// code, so frames that need none of them use the plain build.
// Built with WITH_SHADOWS defined (shadow map sampling) and without, and with SOFT_SHADOWS (four filtered taps in
// place of one). Software OpenGL pays for the code inside a branch even where a uniform skips it, so a feature a frame
// does not use is left out of the build it draws with rather than switched off by a uniform. HARDWARE_COMPARE: the shadow map
// is read through a comparing sampler (filtered), else by plain depth reads.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec4 fragLightSpace;

uniform sampler2D texture0;
#ifdef HARDWARE_COMPARE
uniform sampler2DShadow shadowMap;
#else
uniform sampler2D shadowMap;
#endif
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform vec3 sunDir;        // towards the sun
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec2 fogRange;      // start, end; no fog when end <= start
uniform int shadowsOn;
uniform int receiveShadows;
uniform float shadowStrength;
uniform float shadowTexel;
uniform int unlit;
uniform int doubleSided;
uniform int localCount;
uniform vec4 localPos[8];    // xyz: position, w: range
uniform vec4 localColor[8];  // rgb: colour times intensity, w: cosine of the beam's half angle (-2: all round)
uniform vec3 localDir[8];    // beam direction
uniform vec3 rimColor;
uniform vec2 heightFog;      // density per metre below the top, world height of the top; no ground fog when density is 0

out vec4 finalColor;

#ifdef HARDWARE_COMPARE
// The driver compares the depth with the four nearest texels and filters the results: one fetch, smooth edges.
float shadowTap(vec2 uv, float depth) { return textureLod(shadowMap, vec3(uv, depth), 0.0); }
#else
float shadowTap(vec2 uv, float depth) { return depth > textureLod(shadowMap, uv, 0.0).r ? 0.0 : 1.0; }
#endif

float shadowLight(vec3 n)
{
    vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float slope = 1.0 - clamp(dot(n, sunDir), 0.0, 1.0);
    float depth = p.z - (0.0008 + 0.003 * slope);
#ifdef SOFT_SHADOWS
    // Four filtered taps a texel off each way: an edge fades over three texels.
    float lit = 0.25 * (shadowTap(p.xy + vec2(-shadowTexel, -shadowTexel), depth) + shadowTap(p.xy + vec2(shadowTexel, -shadowTexel), depth)
        + shadowTap(p.xy + vec2(-shadowTexel, shadowTexel), depth) + shadowTap(p.xy + vec2(shadowTexel, shadowTexel), depth));
#else
    float lit = shadowTap(p.xy, depth);
#endif
    // Fade out towards the edge of the shadowed area so its border does not show.
    vec2 edge = min(p.xy, 1.0 - p.xy);
    float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
    return mix(1.0, lit, fade);
}

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 toEye = normalize(viewPos - fragPosition);
    if (doubleSided == 1 && dot(n, toEye) < 0.0) n = -n;

    vec3 color;
    if (unlit == 1)
    {
        color = albedo.rgb;
    }
    else
    {
        float ndl = dot(n, sunDir);
        float diffuse = clamp(ndl * 0.85 + 0.15, 0.0, 1.0) * step(0.0, ndl + 0.18);
        float light = 1.0;
#ifdef WITH_SHADOWS
        if (shadowsOn == 1 && receiveShadows == 1 && ndl > 0.0) light = shadowLight(n);
#endif
        light = mix(1.0, light, shadowStrength);
        vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
        vec3 h = normalize(sunDir + toEye);
        float spec = pow(max(dot(n, h), 0.0), 40.0) * 0.18 * light;
        vec3 local = vec3(0.0);
#ifdef WITH_EXTRAS
        for (int i = 0; i < localCount; i++)
        {
            vec3 l = localPos[i].xyz - fragPosition;
            float dist = length(l);
            float reach = localPos[i].w;
            if (dist >= reach) continue;
            l /= dist;
            float fade = 1.0 - dist / reach;
            float beam = localColor[i].w < -1.5 ? 1.0 : smoothstep(localColor[i].w, localColor[i].w + 0.06, dot(-l, localDir[i]));
            local += localColor[i].rgb * (fade * fade * beam * clamp(dot(n, l) * 0.9 + 0.1, 0.0, 1.0));
        }
#endif
        color = albedo.rgb * (ambient + sunColor * diffuse * light + local) + sunColor * spec;
#ifdef WITH_EXTRAS
        // Rim light on surfaces that stand up and are seen edge-on: a dark vehicle keeps its outline at night.
        float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0) * clamp(1.0 - n.y, 0.0, 1.0);
        color += rimColor * rim;
#endif
    }
    color += emission;

    if (fogRange.y > fogRange.x)
    {
        float d = length(fragPosition - viewPos);
        float f = smoothstep(fogRange.x, fogRange.y, d);
        color = mix(color, fogColor, f * f * (3.0 - 2.0 * f) * 0.98 + f * 0.02);
    }
#ifdef WITH_EXTRAS
    if (heightFog.x > 0.0)
    {
        // Density falls from full 3 m below the top to nothing at the top; integrated along the view ray by
        // averaging it at the eye, halfway and the surface.
        float d = length(fragPosition - viewPos);
        float top = heightFog.y;
        float atEye = clamp((top - viewPos.y) / 3.0, 0.0, 1.0);
        float atMid = clamp((top - (viewPos.y + fragPosition.y) * 0.5) / 3.0, 0.0, 1.0);
        float atSurface = clamp((top - fragPosition.y) / 3.0, 0.0, 1.0);
        float thick = 1.0 - exp(-heightFog.x * d * (atEye + 2.0 * atMid + atSurface) * 0.25);
        color = mix(color, fogColor, min(thick, 0.95));
    }
#endif
    finalColor = vec4(color, albedo.a);
}
