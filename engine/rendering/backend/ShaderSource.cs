using System.Reflection;
using Raylib_cs;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>Loads the GLSL programs kept as resources of the engine assembly (engine/rendering/shaders).</summary>
internal static class ShaderSource
{
    public static string Read(string fileName)
    {
        using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream("shaders/" + fileName)
            ?? throw new InvalidOperationException($"the shader {fileName} is not built into the engine");
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    /// <summary>A program whose stages have files of different names (a shared vertex stage).</summary>
    public static Shader LoadStages(string vertexName, string fragmentName, params string[] defines)
    {
        var shader = Raylib.LoadShaderFromMemory(WithDefines(Read(vertexName + ".vs.glsl"), defines), WithDefines(Read(fragmentName + ".fs.glsl"), defines));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException($"the {fragmentName} shader did not compile on this OpenGL driver");
        return shader;
    }

    /// <param name="defines">Names to #define in both stages (build variants of one program).</param>
    public static Shader Load(string name, params string[] defines)
    {
        var shader = Raylib.LoadShaderFromMemory(WithDefines(Read(name + ".vs.glsl"), defines), WithDefines(Read(name + ".fs.glsl"), defines));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException($"the {name} shader did not compile on this OpenGL driver");
        return shader;
    }

    static string WithDefines(string source, string[] defines)
    {
        if (defines.Length == 0) return source;
        // The defines go right after the #version line, which must stay first.
        int eol = source.IndexOf('\n');
        var head = string.Concat(defines.Select(d => "#define " + d + "\n"));
        return source[..(eol + 1)] + head + source[(eol + 1)..];
    }
}
