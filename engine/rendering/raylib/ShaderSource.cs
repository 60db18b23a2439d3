/*
 * Reads GLSL text embedded in the assembly and compiles a vertex and fragment pair: Load("ui")
 * takes ui.vs.glsl and ui.fs.glsl. A missing resource and a shader raylib reports as invalid both
 * throw InvalidOperationException, which UiPass catches to fall back.
 */
using System.Reflection;
using Raylib_cs;

namespace MonsterTruck.Engine;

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

    /// <summary>
    /// Needs an open OpenGL context; the caller owns the shader and unloads it.
    /// </summary>
    public static Shader Load(string name)
    {
        var shader = Raylib.LoadShaderFromMemory(Read(name + ".vs.glsl"), Read(name + ".fs.glsl"));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException($"the {name} shader did not compile on this OpenGL driver");
        return shader;
    }
}
