using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using RlImage = Raylib_cs.Image;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>The GPU copies of textures: generated pixels or PNG files, uploaded on first use with mipmaps.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    sealed class Slot { public RlTexture Texture; }

    readonly List<Slot> slots = new();
    RlTexture white;

    public RlTexture White
    {
        get
        {
            if (white.Id == 0) white = Get(TextureLibrary.White);
            return white;
        }
    }

    public RlTexture Get(Texture? texture)
    {
        if (texture is null) return White;
        if (texture.Native is Slot s) return s.Texture;
        var slot = new Slot { Texture = Upload(texture) };
        texture.Native = slot;
        slots.Add(slot);
        return slot.Texture;
    }

    static RlTexture Upload(Texture t)
    {
        RlTexture tex;
        if (t.Pixels is { } px)
        {
            fixed (byte* p = px)
            {
                var img = new RlImage { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(img);
            }
        }
        else if (t.FilePath is { } path)
        {
            tex = Raylib.LoadTexture(path);
            if (tex.Id == 0) Log.Error($"could not load the texture file {path}");
        }
        else return default;
        if (t.Smooth && !OneColour(t))
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// Whether every pixel is the same (the white that untextured materials draw with): any filter reads it the same,
    /// and software OpenGL builds a far cheaper texture read for hard pixels without mipmaps than for smooth ones.
    /// </summary>
    internal static bool OneColour(Texture t)
    {
        if (t.Pixels is not { Length: >= 4 } px) return false;
        var first = MemoryMarshal.Read<uint>(px);
        var all = MemoryMarshal.Cast<byte, uint>(px.AsSpan(0, px.Length & ~3));
        foreach (var p in all)
            if (p != first) return false;
        return true;
    }

    public void Dispose()
    {
        foreach (var s in slots) Raylib.UnloadTexture(s.Texture);
        slots.Clear();
        foreach (var t in TextureLibrary.All()) t.Native = null;
    }
}
