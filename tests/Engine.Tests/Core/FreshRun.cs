using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Tests.Core;

/// <summary>A run's fresh state without a host, for tests of parts that a host would otherwise set up; the state goes on dispose.</summary>
public sealed class FreshRun : IDisposable
{
    readonly RunContext context = RunContext.Begin(ApplicationDescription.Generic);

    public void Dispose() => context.End();
}
