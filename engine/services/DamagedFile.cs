using System.Globalization;

namespace MonsterTruck.Engine.Services;

/// <summary>
/// Sets a damaged data file aside beside itself (<c>NAME.damaged-STAMP</c>), the way the preference store
/// treats its own file: never deleted, so nothing is lost, and the game goes on without it. A folder (or a pipe)
/// that stands where the file belongs is moved aside the same way, so the file can be written again.
/// </summary>
internal static class DamagedFile
{
    /// <summary>Moves the file aside; returns the new name, or null (with the reason) when it could not be moved.</summary>
    public static string? SetAside(string path, out string? failure)
    {
        failure = null;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string first = path + ".damaged-" + stamp;
        for (int n = 1; n <= 1000; n++)
        {
            string candidate = n == 1 ? first : first + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, candidate);
                else File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate)) { }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                failure = ex.Message.ReplaceLineEndings(" ");
                return null;
            }
        }
        failure = "no free name";
        return null;
    }
}
