using System.Globalization;

namespace MonsterTruck.Engine;

/// <summary>The command line shared by players, testers, bots and benchmarks.</summary>
public sealed class HostOptions
{
    public string? Scene { get; set; }
    public bool Headless { get; set; }
    public float? Seconds { get; set; }
    public int? Frames { get; set; }
    public string? DataDir { get; set; }
    public string? Screenshot { get; set; }
    public bool Autopilot { get; set; }
    public bool Offline { get; set; }
    public int? Level { get; set; }
    public int? Truck { get; set; }

    /// <summary>Parses the options; an unknown option or a bad value gives an error message.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string? error)
    {
        options = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": options.Headless = true; break;
                case "--autopilot": options.Autopilot = true; break;
                case "--offline": options.Offline = true; break;
                case "--scene": options.Scene = Next() ?? Missing(a, ref error); break;
                case "--data-dir": options.DataDir = Next() ?? Missing(a, ref error); break;
                case "--screenshot": options.Screenshot = Next() ?? Missing(a, ref error); break;
                case "--seconds":
                    if (float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0) options.Seconds = s;
                    else error = "--seconds needs a number of seconds (for example --seconds 10)";
                    break;
                case "--frames": options.Frames = ParseInt(a, Next(), ref error); break;
                case "--level": options.Level = ParseInt(a, Next(), ref error); break;
                case "--truck": options.Truck = ParseInt(a, Next(), ref error); break;
                default: error = $"unknown option \"{a}\""; break;
            }
            if (error is not null) return false;
        }
        return true;
    }

    static string? Missing(string option, ref string? error)
    {
        error = $"{option} needs a value";
        return null;
    }

    static int? ParseInt(string option, string? text, ref string? error)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 0) return v;
        error = $"{option} needs a whole number of 0 or more";
        return null;
    }

    public const string Usage =
        "options: --scene NAME  --headless  --seconds S | --frames N  --data-dir DIR  --screenshot FILE  " +
        "--autopilot  --offline  --level N  --truck N";
}
