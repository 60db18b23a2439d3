/*
 * Persists the player's consent answer as a small JSON object of three strings and turns it back
 * into an Answer. ConsentInformation calls Read during an update and Write once the form is
 * answered. Read passes the bytes to TryDecode, which checks the same three properties that Write
 * puts out, so the two must change together. I/O and access errors end in a log line, not an
 * exception.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Services.Consent;

/// <summary>
/// The player's consent answer in the data folder (<c>consent.json</c>): whether they answered, what, and when.
/// Written atomically; a damaged file (or a folder, a pipe or an oversized file in its place) is set aside and
/// the player is asked again.
/// </summary>
internal static class ConsentStore
{
    public const string FileName = "consent.json";

    public sealed record Answer(bool Consented, DateTime AnsweredUtc);

    /// <summary>
    /// Null stands for no data path, no file, an unreadable file or an unusable one;
    /// ConsentInformation then treats a player in a regulated region as not yet asked.
    /// </summary>
    public static Answer? Read()
    {
        string? path = EngineServices.DataFile(FileName);
        if (path is null) return null;
        string problem;
        try
        {
            AtomicFile.DeleteStaleTemporaries(path);
            var outcome = ServiceDataFile.TryRead(path, 4096, out var bytes, out problem);
            if (outcome == ServiceDataFile.Outcome.Missing) return null;
            if (outcome == ServiceDataFile.Outcome.Read)
            {
                if (TryDecode(bytes, out var answer)) return answer;
                problem = "it is damaged";
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Returning here skips SetAside, so a file that merely could not be read stays in
            // place for a later attempt.
            Log.Warning($"consent: {path} cannot be read ({ex.Message.ReplaceLineEndings(" ")}); asking again");
            return null;
        }
        string? aside = DamagedFile.SetAside(path, out string? failure);
        Log.Warning(aside is not null
            ? $"consent: {path} cannot be used ({problem}); kept it as {Path.GetFileName(aside)} and will ask again"
            : $"consent: {path} cannot be used ({problem}) and could not be set aside ({failure}); asking again");
        return null;
    }

    public static void Write(Answer answer)
    {
        string? path = EngineServices.DataFile(FileName);
        if (path is null) return;
        // The Z in the format is literal text and converts nothing, so AnsweredUtc must already be
        // UTC; fractions of a second are dropped.
        string json = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["status"] = "Obtained",
            ["choice"] = answer.Consented ? "consented" : "declined",
            ["answered"] = answer.AnsweredUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
        });
        try { AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(json + "\n")); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The caller has updated its own state before this call, so a failed write loses the
            // answer only for later runs.
            Log.Error($"consent: could not keep the answer in {path}: {ex.Message.ReplaceLineEndings(" ")}");
        }
    }

    static bool TryDecode(byte[] bytes, out Answer? answer)
    {
        answer = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            // GetProperty throws when the name is absent and GetString when the value is not a
            // string; the catch below turns both into false.
            if (root.GetProperty("status").GetString() != "Obtained") return false;
            string? choice = root.GetProperty("choice").GetString();
            if (choice is not ("consented" or "declined")) return false;
            // The quoted Z carries no zone meaning when parsed, so the two styles are what make
            // the result UTC.
            if (!DateTime.TryParseExact(root.GetProperty("answered").GetString(), "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when)) return false;
            answer = new Answer(choice == "consented", when);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException) { return false; }
    }
}
