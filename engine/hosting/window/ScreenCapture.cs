using Raylib_cs;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Hosting.Window;

/// <summary>Saves what was drawn this frame as a PNG, before it is shown (the back buffer).</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Writes the frame to <paramref name="path"/> (any folder; raylib's own screenshot call keeps only the file
    /// name and writes into the working folder in some versions, so the image is read and exported here).
    /// </summary>
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Raylib.ExportImage(image, full);
            if (ok) Log.Info($"screenshot saved to {full}");
            else Log.Error($"could not save the screenshot to {full}");
            return ok;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
