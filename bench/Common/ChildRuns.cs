using System.Globalization;

namespace MonsterTruck.Bench;

/// <summary>
/// The runner started again as a child process for one measured job; it ends with a CHILD {json} line.
/// Jobs: startup window|headless; levels SECONDS_PER_LEVEL; window-frames LEVEL QUALITY WARMUP FRAMES [COURSE_TIMES
/// replay|noreplay]; level-cost LEVEL COURSE_TIMES SECONDS;
/// phases [parked] (a profiling aid: Jitter's own stage timings per 5 s of level 0); reload [LOADS] (a profiling aid:
/// memory after each of many level loads in one window); load [LEVEL] [jit] (a profiling aid:
/// the first GamePlay load's stages); sim-loop LEVEL [SECONDS] (a profiling aid: headless runs one after another).
/// </summary>
public static class ChildRuns
{
    public static int Run(string[] args)
    {
        string job = args.Length > 0 ? args[0] : "";
        int Int(int i) => int.Parse(args[i], CultureInfo.InvariantCulture);
        switch (job)
        {
            case "startup" when args.Length == 2: return StartupJob.Run(args[1] == "window");
            case "levels" when args.Length == 2: return LevelsJob.Run(float.Parse(args[1], CultureInfo.InvariantCulture));
            case "window-frames" when args.Length is 5 or 7:
                return WindowFramesJob.Run(Int(1), Int(2), Int(3), Int(4), args.Length == 7 ? Int(5) : 1, replay: args.Length != 7 || args[6] != "noreplay");
            case "level-cost" when args.Length == 4: return LevelCostJob.Run(Int(1), Int(2), float.Parse(args[3], CultureInfo.InvariantCulture));
            case "phases": return StepPhases.Run(parked: args.Length > 1 && args[1] == "parked");
            case "first-load" or "first-load-game": return FirstLoadJob.Run();
            case "load": return LoadProfile.Run(args.Length > 1 && args[1] != "jit" ? Int(1) : 0, args.Contains("jit"));
            case "reload": return ReloadMemory.Run(args.Length > 1 ? Int(1) : 20);
            case "sim-loop" when args.Length >= 2: return SimLoop.Run(Int(1), args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 20);
            case "pieces" when args.Length >= 3: return DrawPieces.Run(Int(1), Int(2), args.Length > 3 ? Int(3) : 5, args.Length > 4 ? args[4] : null);
            case "course-length" when args.Length == 2: return LevelCostJob.Length(Int(1));
            case "course-cost" when args.Length >= 3: return CourseCost.Run(Int(1), Int(2), args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 110f);
            case "course-draws" when args.Length >= 4: return CourseDraws.Run(Int(1), Int(2), Int(3), args.Length > 4 ? args[4] : null, args.Length > 5 ? Int(5) : 3);
            case "frames" when args.Length >= 2: return FrameDump.Run(Int(1), parked: args.Length > 2 && args[2] == "parked");
            default:
                Console.Error.WriteLine("unknown child job: " + string.Join(' ', args));
                return 2;
        }
    }
}
