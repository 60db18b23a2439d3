using System.Runtime.InteropServices;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>
/// Turns on the depth comparison of a depth texture, so that a shader's <c>sampler2DShadow</c> gets the share of
/// the four nearest texels that lie nearer the light than the given depth, in one filtered fetch. Raylib exposes
/// only the wrap and filter parameters of a texture, so the one OpenGL call needed comes straight from the
/// system's OpenGL library (an OpenGL 1.0 entry point every one of them exports).
/// </summary>
internal static unsafe class DepthCompare
{
    const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
    const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    static delegate* unmanaged<int, int, int, void> texParameteri;
    static bool looked;

    static string[] LibraryNames =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>Whether the comparison can be switched on here (the entry point was found).</summary>
    public static bool Available
    {
        get
        {
            if (looked) return texParameteri != null;
            looked = true;
            foreach (var name in LibraryNames)
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var fn))
                {
                    texParameteri = (delegate* unmanaged<int, int, int, void>)fn;
                    break;
                }
            return texParameteri != null;
        }
    }

    /// <summary>Switches the comparison and linear filtering on for the depth texture <paramref name="id"/>; false when it cannot.</summary>
    public static bool Enable(uint id)
    {
        if (id == 0 || !Available) return false;
        Raylib_cs.Rlgl.EnableTexture(id);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, Lequal);
        texParameteri(Texture2D, MinFilter, Linear);
        texParameteri(Texture2D, MagFilter, Linear);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }
}
