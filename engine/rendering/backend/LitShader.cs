using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;
using MonsterTruck.Engine.Core;
using Color = MonsterTruck.Engine.Core.Color;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>
/// The lit surface program and the one raylib material that carries it: per frame the sun, ambient, fog and
/// shadow uniforms; per draw the material's colour, texture, texture transform and emission.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly Shader Shader;
    RlMaterial material;
    readonly int texTransform, emission, sunDir, sunColor, ambientSky, ambientGround, viewPos, fogColor, fogRange,
        shadowsOn, receiveShadows, shadowStrength, shadowTexel, unlit, doubleSided, lightVP,
        localCount, localPos, localColor, localDir, rimColor, heightFog;

    /// <param name="build">Which parts the program is built with.</param>
    /// <param name="trialDefines">More names to define (the profiling aid's trials of a change to the program).</param>
    public LitShader(LitBuild build, string[]? trialDefines = null)
    {
        var defines = new List<string>(trialDefines ?? []);
        if ((build & LitBuild.Shadows) != 0)
        {
            defines.Add("WITH_SHADOWS");
            if (DepthCompare.Available) defines.Add("HARDWARE_COMPARE");
            if ((build & LitBuild.SoftShadows) != 0) defines.Add("SOFT_SHADOWS");
        }
        if ((build & LitBuild.Extras) != 0) defines.Add("WITH_EXTRAS");
        Shader = ShaderSource.Load("lit", defines.ToArray());
        texTransform = Loc("texTransform"); emission = Loc("emission"); sunDir = Loc("sunDir"); sunColor = Loc("sunColor");
        ambientSky = Loc("ambientSky"); ambientGround = Loc("ambientGround"); viewPos = Loc("viewPos");
        fogColor = Loc("fogColor"); fogRange = Loc("fogRange"); shadowsOn = Loc("shadowsOn");
        receiveShadows = Loc("receiveShadows"); shadowStrength = Loc("shadowStrength"); shadowTexel = Loc("shadowTexel");
        unlit = Loc("unlit"); doubleSided = Loc("doubleSided"); lightVP = Loc("lightVP");
        localCount = Loc("localCount"); localPos = Loc("localPos"); localColor = Loc("localColor"); localDir = Loc("localDir");
        rimColor = Loc("rimColor"); heightFog = Loc("heightFog");
        // The shadow map rides in the material's BRDF slot, which this shader samples as "shadowMap".
        Shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Loc("shadowMap");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public ref RlMaterial Material => ref material;

    public void SetFrame(in FrameLighting f)
    {
        Vec3(sunDir, f.SunDirection);
        Vec3(sunColor, f.SunColor);
        Vec3(ambientSky, f.AmbientSky);
        Vec3(ambientGround, f.AmbientGround);
        Vec3(viewPos, f.ViewPosition);
        Vec3(fogColor, f.FogColor);
        Raylib.SetShaderValue(Shader, fogRange, f.FogRange, ShaderUniformDataType.Vec2);
        Int(shadowsOn, f.Shadows ? 1 : 0);
        Raylib.SetShaderValue(Shader, shadowStrength, f.ShadowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowTexel, f.ShadowTexel, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(Shader, lightVP, Matrix4x4.Transpose(f.LightViewProjection));
        Vec3(rimColor, f.RimColor);
        Raylib.SetShaderValue(Shader, heightFog, f.HeightFog, ShaderUniformDataType.Vec2);
        int count = f.Locals?.Count ?? 0;
        Int(localCount, count);
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, localPos, f.Locals!.Position, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, localColor, f.Locals.Color, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, localDir, f.Locals.Direction, ShaderUniformDataType.Vec3, count);
        }
        uploadedLocals = (1 << count) - 1;
    }

    // Which of the frame's local lights the program holds now (bit i: light i), and room to pick some of them.
    int uploadedLocals;
    readonly Vector4[] pickedPosition = new Vector4[LocalLight.MaxPerFrame];
    readonly Vector4[] pickedColor = new Vector4[LocalLight.MaxPerFrame];
    readonly Vector3[] pickedDirection = new Vector3[LocalLight.MaxPerFrame];

    /// <summary>
    /// Per draw: only the frame's local lights whose reach touches the mesh's bounding sphere. Software OpenGL
    /// runs the light loop for every pixel of a draw, so a stand of spectators far from a floodlight should not
    /// pay for it; the uniforms are sent again only when the set changes.
    /// </summary>
    public void SetLocalsFor(LocalLightSet frame, Vector3 centre, float radius)
    {
        int picked = frame.Reaching(centre, radius);
        if (picked == uploadedLocals) return;
        uploadedLocals = picked;
        int n = 0;
        for (int i = 0; i < frame.Count; i++)
        {
            if ((picked & (1 << i)) == 0) continue;
            pickedPosition[n] = frame.Position[i];
            pickedColor[n] = frame.Color[i];
            pickedDirection[n] = frame.Direction[i];
            n++;
        }
        Int(localCount, n);
        if (n == 0) return;
        Raylib.SetShaderValueV(Shader, localPos, pickedPosition, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(Shader, localColor, pickedColor, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(Shader, localDir, pickedDirection, ShaderUniformDataType.Vec3, n);
    }

    public void SetShadowMap(RlTexture depth) => material.Maps[(int)MaterialMapIndex.Brdf].Texture = depth;

    /// <summary>Sets the per-draw part for a material; <paramref name="tint"/> multiplies its colour.</summary>
    public void SetSurface(Material m, RlTexture texture, bool receive, Color tint)
    {
        var c = new Color(m.color.R * tint.R, m.color.G * tint.G, m.color.B * tint.B, m.color.A * tint.A);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(c);
        Raylib.SetShaderValue(Shader, texTransform, new Vector4(m.textureScale, m.textureOffset.X, m.textureOffset.Y), ShaderUniformDataType.Vec4);
        Vec3(emission, new Vector3(m.emissionColor.R, m.emissionColor.G, m.emissionColor.B));
        Int(unlit, m.unlit ? 1 : 0);
        Int(doubleSided, m.doubleSided ? 1 : 0);
        Int(receiveShadows, receive ? 1 : 0);
    }

    void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    void Int(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    public static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        // The material's maps belong to raylib; its shader is freed here, not by UnloadMaterial's default path.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        material.Maps[(int)MaterialMapIndex.Brdf].Texture = default;
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(material.Maps);
    }
}

/// <summary>What the lit shader needs once per frame.</summary>
internal struct FrameLighting
{
    public Vector3 SunDirection, SunColor, AmbientSky, AmbientGround, ViewPosition, FogColor;
    public Vector2 FogRange;
    public bool Shadows, SoftShadows;
    public float ShadowStrength, ShadowTexel;
    public Matrix4x4 LightViewProjection;
    public Vector3 RimColor;
    /// <summary>Ground fog: density per metre, world height of its top.</summary>
    public Vector2 HeightFog;
    public LocalLightSet? Locals;

    /// <summary>Whether this frame needs the shader build with local lights, rim light and ground fog.</summary>
    public readonly bool NeedsExtras => (Locals?.Count ?? 0) > 0 || HeightFog.X > 0f || RimColor != Vector3.Zero;

    /// <summary>The lit program build this frame draws with.</summary>
    public readonly LitBuild Build =>
        (Shadows ? LitBuild.Shadows | (SoftShadows ? LitBuild.SoftShadows : 0) : 0) | (NeedsExtras ? LitBuild.Extras : 0);
}

/// <summary>The parts a build of the lit program has (software OpenGL pays for code that is merely present).</summary>
[Flags]
internal enum LitBuild
{
    Plain = 0,
    /// <summary>Samples the sun's shadow map.</summary>
    Shadows = 1,
    /// <summary>Four filtered shadow taps in place of one (only with <see cref="Shadows"/>).</summary>
    SoftShadows = 2,
    /// <summary>Local lights, rim light and ground fog.</summary>
    Extras = 4,
    All = Shadows | SoftShadows | Extras,
}

/// <summary>The local lights of one frame, as the lit shader takes them (arrays made once and reused).</summary>
internal sealed class LocalLightSet
{
    public readonly Vector4[] Position = new Vector4[LocalLight.MaxPerFrame];
    public readonly Vector4[] Color = new Vector4[LocalLight.MaxPerFrame];
    public readonly Vector3[] Direction = new Vector3[LocalLight.MaxPerFrame];
    public int Count;

    readonly LocalLight[] chosen = new LocalLight[LocalLight.MaxPerFrame];
    readonly float[] distances = new float[LocalLight.MaxPerFrame];

    /// <summary>The lights whose reach touches a sphere (bit i: light i).</summary>
    public int Reaching(Vector3 centre, float radius)
    {
        int mask = 0;
        for (int i = 0; i < Count; i++)
        {
            var p = Position[i];
            float reach = p.W + radius;
            if (Vector3.DistanceSquared(new Vector3(p.X, p.Y, p.Z), centre) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Takes the lights nearest the eye.</summary>
    public void Gather(Vector3 eye)
    {
        Count = LocalLight.Nearest(eye, chosen, distances);
        for (int i = 0; i < Count; i++)
        {
            var l = chosen[i];
            var t = l.Transform;
            var p = t.Position;
            Position[i] = new Vector4(p, MathF.Max(0.1f, l.range));
            float cos = l.spotAngle > 0f ? MathF.Cos(l.spotAngle * 0.5f * Mathf.Deg2Rad) : -2f;
            Color[i] = new Vector4(l.color.R * l.intensity, l.color.G * l.intensity, l.color.B * l.intensity, cos);
            Direction[i] = t.Forward;
            chosen[i] = null!;
        }
    }
}
