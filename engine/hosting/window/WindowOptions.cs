using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Hosting.Window;

/// <summary>How the window host opens its window and ends its run.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>The window's title; null for the application's name.</summary>
    public string? Title { get; init; }
    /// <summary>The window's icon (a PNG); none when the file is missing. On macOS the app bundle's icon shows instead.</summary>
    public string? IconFile { get; init; } = Path.Combine(ContentPaths.Assets, "icon.png");
    public bool VSync { get; init; } = true;
    public bool Resizable { get; init; } = true;
    /// <summary>Whether to write the log file in the data folder.</summary>
    public bool LogFile { get; init; } = true;
    /// <summary>End after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>End after this many seconds of (unscaled) game time.</summary>
    public float? Seconds { get; init; }
    /// <summary>Save a PNG of the last frame here.</summary>
    public string? Screenshot { get; init; }
    /// <summary>
    /// Reads the quality level the player chose from the preferences before the window opens, so that its
    /// anti-aliasing (fixed when the window is made) applies; null keeps the default level.
    /// </summary>
    public Func<PreferenceStore, int?>? InitialQualityLevel { get; init; }
    /// <summary>
    /// Follow the player's display settings (<see cref="DisplaySettings"/>: mode, resolution, vsync, frame cap, the
    /// window's kept size and place) instead of <see cref="Width"/>, <see cref="Height"/> and <see cref="VSync"/>.
    /// The game sets it; benchmarks and tools keep the fixed window they ask for.
    /// </summary>
    public bool PlayerDisplay { get; init; }
    /// <summary>Keep each frame's duration for the benchmark (<see cref="WindowHost.FrameTimes"/>).</summary>
    public bool RecordFrameTimes { get; init; }
}
