using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Rendering.Backend;

namespace MonsterTruck.Engine.Tests.Rendering;

/// <summary>
/// Only a texture whose every pixel is the same goes up with hard filtering and no mipmaps (read the same by any
/// filter); a pattern that differs anywhere, even in its last pixel, keeps its smooth filtering.
/// </summary>
public class TextureFilterChoiceTests
{
    static Texture Of(byte[] pixels, int w, int h) => new("t", w, h) { Pixels = pixels };

    static byte[] Filled(int pixels, byte r, byte g, byte b, byte a)
    {
        var px = new byte[pixels * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return px;
    }

    [Fact]
    public void One_colour_is_told_from_a_pattern()
    {
        Assert.True(GpuTextures.OneColour(TextureLibrary.White));
        Assert.True(GpuTextures.OneColour(Of(Filled(16, 10, 20, 30, 255), 4, 4)));
        Assert.False(GpuTextures.OneColour(TextureLibrary.Get("noise")!));
        Assert.False(GpuTextures.OneColour(TextureLibrary.Get("checker")!));

        var lastDiffers = Filled(16, 10, 20, 30, 255);
        lastDiffers[^1] = 254; // only the last pixel's alpha
        Assert.False(GpuTextures.OneColour(Of(lastDiffers, 4, 4)));
        var firstDiffers = Filled(16, 10, 20, 30, 255);
        firstDiffers[0] = 11;
        Assert.False(GpuTextures.OneColour(Of(firstDiffers, 4, 4)));

        // A file texture's pixels are not known here: it keeps the filtering it asks for.
        Assert.False(GpuTextures.OneColour(new Texture("file", 8, 8) { FilePath = "x.png" }));
    }
}
