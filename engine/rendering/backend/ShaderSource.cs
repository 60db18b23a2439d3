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
    public static Shader LoadStages(string vertexName, string fragmentName)
    {
        var shader = Raylib.LoadShaderFromMemory(Read(vertexName + ".vs.glsl"), Read(fragmentName + ".fs.glsl"));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException($"the {fragmentName} shader did not compile on this OpenGL driver");
        return shader;
    }

    /// <param name="defines">Names to #define in the fragment stage (build variants of one program).</param>
    public static Shader Load(string name, params string[] defines)
    {
        string fragment = Read(name + ".fs.glsl");
        if (defines.Length > 0)
        {
            // The defines go right after the #version line, which must stay first.
            int eol = fragment.IndexOf('\n');
            var head = string.Concat(defines.Select(d => "#define " + d + "\n"));
            fragment = fragment[..(eol + 1)] + head + fragment[(eol + 1)..];
        }
        var shader = Raylib.LoadShaderFromMemory(Read(name + ".vs.glsl"), fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException($"the {name} shader did not compile on this OpenGL driver");
        return shader;
    }
}
