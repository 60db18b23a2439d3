using System.Security.Cryptography;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Services;

/// <summary>
/// Anonymous sign-in: the player is a random id made on the first sign-in and kept in the data folder
/// (<c>player-id</c>), so the same machine is the same anonymous player on every run. The id is sent with
/// each remote fetch; it is not a secret and grants nothing. A damaged id file is set aside and a new id made.
/// </summary>
public sealed class AuthenticationService
{
    public const string FileName = "player-id";

    sealed class RunState { public readonly AuthenticationService Instance = new(); }

    /// <summary>The run's sign-in (a fresh one for every run).</summary>
    public static AuthenticationService Instance => RunContext.Get<RunState>().Instance;

    Task? signingIn;

    public bool IsSignedIn { get; private set; }

    /// <summary>The anonymous player id (32 hexadecimal digits) once signed in, else null.</summary>
    public string? PlayerId { get; private set; }

    /// <summary>
    /// Signs in anonymously: reads or makes the player id off the main thread and completes on the main
    /// thread. Needs the services platform started; fails (as a failed task) otherwise.
    /// </summary>
    public Task SignInAnonymouslyAsync()
    {
        if (ServicesPlatform.State != ServicesInitializationState.Initialized)
            return Task.FromException(new InvalidOperationException("the services platform has not been started"));
        if (signingIn is not null) return signingIn;
        var done = new TaskCompletionSource();
        signingIn = done.Task;
        string? path = EngineServices.DataFile(FileName);
        var owner = this;
        MainThread.RunInBackground("the anonymous sign-in", () =>
        {
            string? note;
            string id;
            try { id = LoadOrCreate(path, out note); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The id cannot be kept: this run signs in with a fresh one.
                id = NewId();
                note = $"could not keep the anonymous player id in {path} ({ex.Message.ReplaceLineEndings(" ")})";
            }
            MainThread.Post(() =>
            {
                if (note is not null) Log.Warning($"sign-in: {note}");
                owner.PlayerId = id;
                owner.IsSignedIn = true;
                done.TrySetResult();
            });
            return Task.CompletedTask;
        });
        return signingIn;
    }

    static string LoadOrCreate(string? path, out string? note)
    {
        note = null;
        if (path is null) return NewId();
        AtomicFile.DeleteStaleTemporaries(path);
        var outcome = ServiceDataFile.TryRead(path, 256, out var bytes, out string problem);
        if (outcome != ServiceDataFile.Outcome.Missing)
        {
            string text = outcome == ServiceDataFile.Outcome.Read ? System.Text.Encoding.ASCII.GetString(bytes).Trim() : "";
            if (IsValidId(text)) return text;
            if (outcome == ServiceDataFile.Outcome.Read) problem = "it was damaged";
            string? aside = DamagedFile.SetAside(path, out string? failure);
            note = aside is not null
                ? $"the anonymous player id file could not be used ({problem}); kept it as {Path.GetFileName(aside)} and made a new id"
                : $"the anonymous player id file cannot be used ({problem}) and could not be set aside ({failure}); this run uses a new id";
            if (aside is null) return NewId();
        }
        string id = NewId();
        AtomicFile.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes(id + "\n"));
        return id;
    }

    internal static bool IsValidId(string text)
    {
        if (text.Length != 32) return false;
        foreach (char c in text)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
