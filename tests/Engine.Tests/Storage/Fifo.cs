using System.Diagnostics;

namespace MonsterTruck.Engine.Tests.Storage;

/// <summary>Makes named pipes for tests (opening one for reading blocks until a writer comes).</summary>
public static class Fifo
{
    public static void Make(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
