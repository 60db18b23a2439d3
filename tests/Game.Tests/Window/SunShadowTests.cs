using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Rendering;
using Raylib_cs;

namespace MonsterTruck.Game.Tests.Window;

/// <summary>
/// The sun's shadow as the window draws it, at medium (one filtered tap) and high (four): a floating block darkens
/// a patch of the ground under it, the block without shadow casting darkens none, and the ground away from the
/// block is as bright either way (no shadow over everything from a map read the wrong way, no acne).
/// </summary>
public sealed class SunShadowTests : WindowTest
{
    [WindowTheory]
    [InlineData(QualitySettings.Medium)]
    [InlineData(QualitySettings.High)]
    public void A_floating_block_shades_the_ground_under_it_and_only_there(int quality)
    {
        Log.ToConsole = false;
        using var host = new WindowHost(dir, TestWindow);
        QualitySettings.SetQualityLevel(quality);
        RenderSettings.fog = false;

        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 14f, -14f);
        cam.Transform.EulerAngles = new Vector3(45f, 0f, 0f);
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(60f, 25f, 0f);
        sun.shadows = LightShadows.Soft;
        sun.shadowStrength = 1f;
        var ground = new GameObject("ground").AddComponent<MeshRenderer>();
        ground.mesh = "plane";
        ground.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        var block = new GameObject("block").AddComponent<MeshRenderer>();
        block.mesh = "box";
        block.Transform.Position = new Vector3(0f, 2.5f, 0f);
        block.Transform.LocalScale = new Vector3(3f, 0.5f, 3f);

        var shadowed = Luminance(host);
        block.castShadows = false;
        var unshadowed = Luminance(host);

        int darker = 0, brighter = 0;
        for (int i = 0; i < shadowed.Length; i++)
        {
            int d = unshadowed[i] - shadowed[i];
            if (d > 30) darker++;
            else if (d < -4) brighter++;
        }
        // The patch: the block's 3 x 3 m seen from 20 m covers thousands of pixels; a shadow over the whole
        // ground would darken several hundred thousand.
        Assert.InRange(darker, 2_000, 150_000);
        Assert.Equal(0, brighter);
    }

    static byte[] Luminance(WindowHost host)
    {
        Raylib.BeginDrawing();
        host.Renderer.Draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var lum = new byte[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    lum[y * image.Width + x] = (byte)((c.R * 3 + c.G * 6 + c.B) / 10);
                }
            return lum;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
