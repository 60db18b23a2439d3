using System.Diagnostics;
using Raylib_cs;
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting.Window;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Rendering.Backend;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Hosting;

/// <summary>
/// Runs the game in a window: a resizable 1280x720 window with vsync (F11 toggles full screen, F3 the debug
/// view), the world's frames at real time with raylib's input polled first, the 3D scene then the UI drawn
/// each frame, the audio device (or silence with one warning when there is none), focus and minimising
/// reported to <see cref="Application"/>, and the end of the run on window close, a quit request, or the
/// frame or time limit of the options, with a PNG of the last frame when asked.
/// </summary>
public sealed class WindowHost : IDisposable
{
    readonly HostSession session;
    readonly WindowOptions options;
    readonly SceneRenderer renderer;
    readonly RaylibUiPainter painter;
    readonly FocusWatch focus = new();
    readonly DebugOverlay debugOverlay = new();
    readonly SaveNotice saveNotice = new();
    readonly DisplayApplier? display;
    readonly RaylibAudioOutput? audio;
    readonly List<double> frameTimes;
    readonly List<long> frameAllocations;
    bool drawing;
    bool disposed;
    bool polled;

    public World World => session.World;
    public PreferenceStore Prefs => session.Prefs;
    public string DataDir => session.DataDir;

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Each frame's duration in milliseconds (with <see cref="WindowOptions.RecordFrameTimes"/>).</summary>
    public IReadOnlyList<double> FrameTimes => frameTimes;

    /// <summary>Bytes the main thread allocated in each frame (with <see cref="WindowOptions.RecordFrameTimes"/>).</summary>
    public IReadOnlyList<long> FrameAllocations => frameAllocations;

    /// <summary>The painter the UI is drawn with (the editor's panels draw with it too).</summary>
    public IUiPainter UiPainter => painter;

    /// <summary>Meshes the renderer drew in the last frame.</summary>
    public int DrawnMeshes => renderer.DrawnMeshes;

    /// <summary>The scene renderer, for the benchmark's draw recording and replay.</summary>
    internal SceneRenderer Renderer => renderer;

    /// <summary>Whether a sound device is playing the game's audio.</summary>
    public bool HasAudio => audio is not null;

    /// <summary>A run of no particular application (<see cref="ApplicationDescription.Generic"/>): engine tests and tools.</summary>
    public WindowHost(string dataDir, WindowOptions? options = null) : this(ApplicationDescription.Generic, dataDir, options) { }

    public WindowHost(ApplicationDescription application, string dataDir, WindowOptions? options = null)
    {
        this.options = options ?? new WindowOptions();
        session = new HostSession(application, dataDir, this.options.LogFile);
        frameTimes = new List<double>(this.options.RecordFrameTimes ? 4096 : 0);
        frameAllocations = new List<long>(this.options.RecordFrameTimes ? 4096 : 0);
        if (this.options.InitialQualityLevel?.Invoke(Prefs) is int q) QualitySettings.SetQualityLevel(q);
        if (this.options.PlayerDisplay) display = new DisplayApplier(Prefs);

        try { OpenWindow(); }
        catch (InvalidOperationException ex)
        {
            // Worded for the alert while the player's language choice is still at hand: the run ends here.
            var failed = new WindowOpenFailedException(ex.Message, StartupAlert.WindowFailed(ex.Message), ex);
            session.End();
            throw failed;
        }
        catch
        {
            session.End();
            throw;
        }
        renderer = new SceneRenderer();
        painter = new RaylibUiPainter(renderer.Textures);

        AlsaQuiet.Install();
        audio = RaylibAudioOutput.TryOpen();
        if (audio is not null) AudioOutput.Current = audio;
        else Log.Warning("no audio device: the game runs silent");

        // Raylib's input first, so that the frame's presses are made from this frame's state.
        World.FrameStartStages.Insert(0, PollWindow);
        World.DrawStages.Add(DrawScene);
        World.DrawStages.Add(DrawUi);
        // The scene left behind is collectable once the new one has run a frame or two: then its meshes' GPU copies go.
        World.Scenes.Loaded += _ => releaseAtFrame = FramesRun + 2;
    }

    int releaseAtFrame = -1;

    /// <summary>
    /// Collects the scene that was replaced and frees the GPU copies of its meshes (a level's merged course is
    /// several megabytes; without this every level played stayed in memory until the game quit). One full
    /// collection at a scene change, where a frame may take longer anyway.
    /// </summary>
    void ReleaseLeftBehind()
    {
        GC.Collect();
        renderer.ReleaseCollected();
    }

    void OpenWindow()
    {
        // Raylib crashes rather than fails when there is no display at all: look first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("there is no display (DISPLAY is not set)");
        var flags = (ConfigFlags)0;
        var (width, height, vsync) = display?.Opening(options) ?? (options.Width, options.Height, options.VSync);
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        // Multisampling is chosen with the window; a later quality change takes effect at the next start.
        if (QualitySettings.AntiAliasing > 0) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, options.Title ?? Application.ProductName);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is a display available?)");
        // Escape belongs to the game (pause, back), not to raylib's quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        SetIcon(options.IconFile);
        display?.AfterOpen();
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    static void SetIcon(string? file)
    {
        // macOS windows have no icon of their own: the Dock shows the app bundle's.
        if (file is null || OperatingSystem.IsMacOS() || !File.Exists(file)) return;
        var image = Raylib.LoadImage(file);
        if (image.Width == 0) { Log.Warning($"the window icon {file} could not be read"); return; }
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // GLFW keeps its own copy of the pixels.
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Loads a scene at once, replacing the current one (the first scene of a run).</summary>
    public bool LoadScene(string name) => World.Scenes.LoadNow(name);

    /// <summary>Runs frames until the window closes, the game quits, or the options' frame or time limit is reached.</summary>
    public void Run() => RunUntil(null);

    /// <summary>
    /// Runs as <see cref="Run"/> does, but also stops once <paramref name="pauseAtFrame"/> frames in all have run; a
    /// later call goes on from there (the benchmark runs the game in stretches between passes of its reference).
    /// </summary>
    internal void RunUntil(int? pauseAtFrame)
    {
        // A time stamp, not a Stopwatch: the benchmark and tests call this once a frame, and it must not allocate.
        long clockStart = Stopwatch.GetTimestamp();
        double last = 0.0;
        float dt = 1f / 60f;
        while (true)
        {
            long startTicks = Stopwatch.GetTimestamp();
            long startBytes = GC.GetAllocatedBytesForCurrentThread();
            World.RunFrame(dt);
            painter.EndPass();
            FramesRun++;
            bool end = ShouldEnd();
            if (!drawing) { Raylib.BeginDrawing(); drawing = true; }
            if (end && options.Screenshot is { } path) ScreenCapture.Save(path);
            Raylib.EndDrawing();
            drawing = false;
            DebugDraw.EndFrame();
            if (FramesRun == releaseAtFrame) ReleaseLeftBehind();
            if (options.RecordFrameTimes)
            {
                frameTimes.Add(Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds);
                frameAllocations.Add(GC.GetAllocatedBytesForCurrentThread() - startBytes);
            }
            if (end || FramesRun >= pauseAtFrame) break;
            if (Raylib.IsWindowMinimized()) Thread.Sleep(20);

            double now = Stopwatch.GetElapsedTime(clockStart).TotalSeconds;
            dt = (float)Math.Clamp(now - last, 0.0, 0.25);
            last = now;
        }
    }

    bool ShouldEnd()
    {
        if (Application.QuitRequested || Raylib.WindowShouldClose()) return true;
        if (options.Frames is int n && FramesRun >= n) return true;
        if (options.Seconds is float s && World.Clock.UnscaledTime >= s - 1e-4f) return true;
        return false;
    }

    void PollWindow()
    {
        if (Raylib.IsWindowResized()) Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            if (display is not null) DisplayApplier.ToggleFullScreen();
            else Raylib.ToggleBorderlessWindowed();
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        display?.Poll();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) DebugDraw.Visible = !DebugDraw.Visible;
        focus.Poll(World.Input);
        RaylibInput.Poll(World.Input, first: !polled);
        polled = true;
    }

    void DrawScene()
    {
        Raylib.BeginDrawing();
        drawing = true;
        // Batched effects of the 3D pass (trails, particles) go through raylib's own program, never the UI's.
        painter.EndPass();
        renderer.Draw();
    }

    void DrawUi()
    {
        if (!drawing) { Raylib.BeginDrawing(); drawing = true; }
        try { UiSystem.Draw(painter); }
        finally { painter.ResetClips(); }
        if (DebugDraw.Visible) debugOverlay.Draw(renderer, painter);
        saveNotice.Draw(painter);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        display?.Close();
        try { session.End(); }
        finally
        {
            audio?.Close();
            AudioOutput.Current = SilentOutput.Instance;
            painter.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }
}
