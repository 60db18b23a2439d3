namespace MonsterTruck.Bench;

/// <summary>
/// The child side of the per-level cost measure: one fresh process loads a level (its first load, as a player's
/// does: the load time), drives it with the autopilot until the JIT has settled, then drives it again from the start
/// for the measured run (simulation speed, objects, bodies, course length), and reports its peak resident memory.
/// </summary>
static class LevelCostJob
{
    public static int Run(int level, int courseTimes, float seconds)
    {
        var cold = LevelDrive.Run(level, 0, autopilot: true, maxGameSeconds: 30f, timeSteps: false, courseTimes);
        var run = LevelDrive.Run(level, 0, autopilot: true, seconds, timeSteps: false, courseTimes);
        ChildProcess.Report(new()
        {
            ["loadMs"] = Stats.Round(cold.LoadMs + cold.FirstFrameMs, 1),
            ["simSpeed"] = Stats.Round(run.SimSpeed, 1),
            ["gameSeconds"] = Stats.Round(run.GameSeconds, 1),
            ["completed"] = run.Completed,
            ["objects"] = run.Objects,
            ["bodies"] = run.PhysicsBodies,
            ["awakeBodies"] = run.AwakeBodies,
            ["awakeContacts"] = run.AwakeContacts,
            ["awakeIslands"] = run.AwakeIslands,
            ["courseMetres"] = Stats.Round(run.CourseMetres, 0),
            ["peakRssMb"] = LevelsJob.ProcStatusMb("VmHWM"),
            ["managedHeapMb"] = Stats.Round(GC.GetTotalMemory(false) / 1048576.0, 1),
        });
        return 0;
    }

    /// <summary>Only the length of a level's course: GamePlay loaded and its first frame run, which builds it.</summary>
    public static int Length(int level)
    {
        using var game = BenchGame.OpenHeadless();
        game.MustLoadLevel(level);
        game.Headless!.Step();
        ChildProcess.Report(new() { ["courseMetres"] = Stats.Round(CourseStretch.Length(level), 0) });
        return 0;
    }
}
