using System.Runtime.InteropServices;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>
/// Sets up the shadow map's depth texture: sixteen bits a texel, and the depth comparison on, so that a shader's
/// <c>sampler2DShadow</c> gets the share of the four nearest texels that lie nearer the light than the given depth,
/// in one filtered fetch. Raylib exposes only the wrap and filter parameters of a texture and picks the depth
/// format itself, so the two OpenGL calls needed come straight from the system's OpenGL library (OpenGL 1.0 entry
/// points every one of them exports).
/// </summary>
internal static unsafe class ShadowDepth
{
    const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
    const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    const int DepthComponent = 0x1902, DepthComponent16 = 0x81A5, UnsignedShort = 0x1403;

    static delegate* unmanaged<int, int, int, void> texParameteri;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;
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
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var fn)
                    && NativeLibrary.TryGetExport(lib, "glTexImage2D", out var image))
                {
                    texParameteri = (delegate* unmanaged<int, int, int, void>)fn;
                    texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
                    break;
                }
            return texParameteri != null;
        }
    }

    /// <summary>
    /// Gives the depth texture <paramref name="id"/> (bound to no frame buffer yet) storage of sixteen bits a texel
    /// and switches its comparison and linear filtering on; false when it cannot (the texture is left as it was).
    /// </summary>
    public static bool SetUp(uint id, int size)
    {
        if (id == 0 || !Available) return false;
        Raylib_cs.Rlgl.EnableTexture(id);
        // Sixteen bits a texel in place of the driver's 32: the light's depth range is some 240 m, so a step is
        // under 4 mm, far below the shadow bias, and software OpenGL clears, writes and reads half the memory.
        texImage2D(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, Lequal);
        texParameteri(Texture2D, MinFilter, Linear);
        texParameteri(Texture2D, MagFilter, Linear);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }
}
