/*
 * Checks how material text becomes a Material and how a texture name becomes a Texture.
 * MaterialFile.Parse reports bad lines to the log instead of throwing, so the tests capture the
 * log and read its errors. TextureLibrary finds a name among the generated patterns or as a PNG
 * under ContentPaths.Root, and falls back to a usable texture with an error. That root is shared
 * static state, so the test that changes it must put it back.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_material_file_sets_every_kind_of_value()
    {
        using var log = Log.Capture();
        // Covers both uses of the hash sign: inside quotes it belongs to the colour, elsewhere it
        // starts a comment.
        var m = MaterialFile.Parse("Grass", """
            # rolling hills
            color: "#6CC24A"
            texture: noise        # tinted by the colour
            textureScale: [24, 12.5]
            textureOffset: [0.5, 0]
            emissionColor: [0.1, 0.2, 0.3, 1]
            unlit: true
            doubleSided: true
            skyTopColor: "#2F7FE080"
            sunSize: 0
            """, "Grass.material");
        Assert.Empty(log.Errors);
        Assert.Equal(new Color(0x6C / 255f, 0xC2 / 255f, 0x4A / 255f), m.color);
        Assert.Equal("noise", m.texture);
        Assert.Equal(new Vector2(24f, 12.5f), m.textureScale);
        Assert.Equal(new Vector2(0.5f, 0f), m.textureOffset);
        // The file gives alpha 1 as a fourth number, equal to the alpha of a colour made from
        // three.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), m.emissionColor);
        Assert.True(m.unlit && m.doubleSided);
        // Eight digits carry alpha in the last pair: 0x80 is 128 of 255, about 0.502.
        Assert.Equal(0x80 / 255f, m.skyTopColor.A, 4);
        Assert.Equal(0f, m.sunSize);
    }

    [Theory]
    [InlineData("colour: \"#FFFFFF\"", "Bad.material:2: unknown material key \"colour\"")]
    [InlineData("color: green", "Bad.material:2: \"green\" is not a colour")]
    [InlineData("textureScale: [1, 2, 3]", "Bad.material:2: \"[1, 2, 3]\" is not a vector")]
    [InlineData("unlit: yes", "Bad.material:2: \"yes\" is not true or false")]
    [InlineData("just words", "Bad.material:2: expected \"key: value\"")]
    public void A_bad_line_is_an_error_naming_file_and_line_and_the_rest_still_applies(string line, string error)
    {
        using var log = Log.Capture();
        // The bad line sits second, between two good ones, which fixes the line number in the
        // message and shows that parsing goes on after it.
        var m = MaterialFile.Parse("Bad", "texture: checker\n" + line + "\nsunSize: 2\n", "Bad.material");
        var e = Assert.Single(log.Errors);
        Assert.StartsWith(error, e);
        Assert.Equal("checker", m.texture);
        Assert.Equal(2f, m.sunSize);
    }

    [Fact]
    public void A_clone_changes_alone_and_its_texture_follows_the_name()
    {
        var shared = new Material("Water") { texture = "noise" };
        var mine = shared.Clone();
        mine.textureOffset = new Vector2(0.25f, 0f);
        mine.texture = "stripes";
        Assert.Equal(Vector2.Zero, shared.textureOffset);
        // MainTexture is looked up from the texture name, so renaming the clone's texture must
        // leave the shared material's lookup as it was.
        Assert.Equal("noise", shared.MainTexture!.Name);
        Assert.Equal("stripes", mine.MainTexture!.Name);
    }

    [Fact]
    public void Generated_textures_are_light_patterns_and_unknown_names_fall_back_to_white_with_one_error()
    {
        foreach (var name in TexturePatterns.Names)
        {
            var t = TextureLibrary.Get(name)!;
            // Four bytes for each pixel.
            Assert.Equal(t.Width * t.Height * 4, t.Pixels!.Length);
            // Every fourth byte is a pixel's first channel. Tinting multiplies and so can only
            // darken, which is why the pattern's average must be over 120 of 255.
            Assert.True(t.Pixels.Where((_, i) => i % 4 == 0).Average(b => (double)b) > 120, $"{name} is too dark to tint");
        }
        // Compares the first channel of pixel 0 and pixel 16; equal values would mean the pattern
        // has no contrast there.
        Assert.NotEqual(TextureLibrary.Get("checker")!.Pixels![0], TextureLibrary.Get("checker")!.Pixels![16 * 4]);

        using var log = Log.Capture();
        var missing = TextureLibrary.Get("no-such-texture-name");
        // Asking again must not log again, or a material drawn each frame would flood the log.
        TextureLibrary.Get("no-such-texture-name");
        Assert.Single(log.Errors);
        Assert.Equal(TexturePatterns.Generate("white")!.Pixels, missing!.Pixels);
    }

    [Fact]
    public void A_png_in_the_textures_folder_is_a_texture_of_its_size_and_a_broken_one_is_an_error()
    {
        // A new folder for each run keeps parallel or earlier runs from meeting each other's
        // files.
        string root = Path.Combine(Path.GetTempPath(), "mt-textures", Guid.NewGuid().ToString("N"));
        string previous = ContentPaths.Root;
        Directory.CreateDirectory(Path.Combine(root, "assets", "textures"));
        try
        {
            ContentPaths.Root = root;
            // The signature and the header chunk are all the size needs.
            var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 1, 0x2C, 0, 0, 0, 0x40, 8, 6, 0, 0, 0 };
            // A unique name cannot match a texture that was looked up earlier.
            string name = "logo-" + Guid.NewGuid().ToString("N");
            File.WriteAllBytes(Path.Combine(root, "assets", "textures", name + ".png"), png);
            File.WriteAllText(Path.Combine(root, "assets", "textures", name + "-broken.png"), "not a picture");

            var t = TextureLibrary.Get(name)!;
            Assert.Equal((300, 64), (t.Width, t.Height));
            Assert.EndsWith(name + ".png", t.FilePath);
            // A texture from a file gives its path and size but holds no pixels here, unlike a
            // generated one.
            Assert.Null(t.Pixels);

            using var log = Log.Capture();
            var broken = TextureLibrary.Get(name + "-broken")!;
            Assert.Equal(2, log.Errors.Count());
            Assert.Contains(log.Errors, e => e.Contains("is not a PNG image"));
            // The broken file still yields a texture with pixels, so the caller has something to
            // draw.
            Assert.NotNull(broken.Pixels);
        }
        finally
        {
            // Restored even when an assert fails, since later tests read the same static root.
            ContentPaths.Root = previous;
            Directory.Delete(root, recursive: true);
        }
    }
}
