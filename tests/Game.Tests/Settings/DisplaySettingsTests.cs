/*
 * Checks that display choices survive a round trip through a preference store and that unusable
 * stored values are replaced on loading. One test makes the choices by clicking through the menu,
 * the others write to an in-memory store or set the properties directly. DisplaySettings is static
 * state shared by them all, so it is reset before and after each test, and again before a Load
 * whose result must come from the store alone.
 */
using MonsterTruck.Engine.Hosting.Window;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Tests.Menus;

namespace MonsterTruck.Game.Tests.Settings;

/// <summary>The display choices are made on the display screen, kept in the data folder, and read back sanely.</summary>
public sealed class DisplaySettingsTests : IDisposable
{
    public DisplaySettingsTests() => DisplaySettings.Reset();

    public void Dispose() => DisplaySettings.Reset();

    [Fact]
    public void The_choices_made_on_the_display_screen_are_kept_for_the_next_start()
    {
        using var m = new MenuScene("HomeScene", offline: true);
        MenuScene.Click("Canvas/SettingsButton");
        MenuScene.Click("Canvas/SettingsPanel/Card/DISPLAY");
        MenuScene.Click("Canvas/DisplayPanel/Card/FULL SCREEN");
        MenuScene.Click("Canvas/DisplayPanel/Card/Smaller"); // one size down from the monitor's own 1920x1080
        MenuScene.Click("Canvas/DisplayPanel/Card/OFF");
        MenuScene.Click("Canvas/DisplayPanel/Card/120");
        Assert.Equal(WindowMode.FullScreen, DisplaySettings.Mode);
        Assert.Equal((1680, 1050), DisplaySettings.Resolution);

        var stored = m.Reloaded();
        // Without this reset the asserts below would pass on the values still in memory, even if
        // nothing had been stored.
        DisplaySettings.Reset();
        DisplaySettings.Load(stored);
        Assert.Equal(WindowMode.FullScreen, DisplaySettings.Mode);
        Assert.Equal((1680, 1050), DisplaySettings.Resolution);
        Assert.False(DisplaySettings.VSync);
        Assert.Equal(120, DisplaySettings.FrameCap);
    }

    /// <summary>
    /// Each value falls back on its own: in the first row the unknown mode becomes Windowed and the
    /// cap of 45 becomes 0, while 1920x1080 is kept. Width and height go together, so -5 by 99999
    /// gives (0, 0).
    /// </summary>
    [Theory]
    [InlineData("Sideways", 1920, 1080, 1, 45, WindowMode.Windowed, 1920, 1080, 0)]      // unknown mode, a cap not offered
    [InlineData("Borderless", -5, 99999, 0, 30, WindowMode.Borderless, 0, 0, 30)]  // a nonsense size: the monitor's own
    [InlineData("FullScreen", 2560, 1440, 1, 0, WindowMode.FullScreen, 2560, 1440, 0)]
    public void Stored_values_out_of_range_fall_back_to_the_defaults(string mode, int width, int height, int vsync, int cap,
        WindowMode expectedMode, int expectedWidth, int expectedHeight, int expectedCap)
    {
        var store = PreferenceStore.InMemory();
        store.SetString(DisplaySettings.ModeKey, mode);
        store.SetInt(DisplaySettings.WidthKey, width);
        store.SetInt(DisplaySettings.HeightKey, height);
        store.SetInt(DisplaySettings.VSyncKey, vsync);
        store.SetInt(DisplaySettings.FrameCapKey, cap);
        DisplaySettings.Load(store);
        Assert.Equal(expectedMode, DisplaySettings.Mode);
        Assert.Equal((expectedWidth, expectedHeight), DisplaySettings.Resolution);
        Assert.Equal(vsync != 0, DisplaySettings.VSync);
        Assert.Equal(expectedCap, DisplaySettings.FrameCap);
        // A resolution the monitor does not offer is not asked of it.
        DisplaySettings.Monitor = (1920, 1080);
        // In the third row the stored 2560x1440 stays in Resolution although the monitor is
        // 1920x1080; only EffectiveResolution has to be one of the sizes offered.
        Assert.Contains(DisplaySettings.EffectiveResolution, DisplaySettings.Resolutions());
    }

    [Fact]
    public void The_window_is_remembered_only_as_an_ordinary_window_and_comes_back_on_screen()
    {
        DisplaySettings.Monitor = (1920, 1080);
        DisplaySettings.RememberWindow(100, 80, 1000, 600);
        Assert.Equal((100, 80, 1000, 600), DisplaySettings.WindowRect);

        DisplaySettings.Mode = WindowMode.Borderless;
        DisplaySettings.RememberWindow(0, 0, 1920, 1080); // the borderless window is not the one to reopen
        Assert.Equal((100, 80, 1000, 600), DisplaySettings.WindowRect);

        var store = PreferenceStore.InMemory();
        // The mode must be Windowed again before the call below, or the rectangle would be ignored
        // as the borderless one was.
        DisplaySettings.Mode = WindowMode.Windowed;
        DisplaySettings.RememberWindow(3000, -400, 2500, 900); // on a second monitor that is gone now
        DisplaySettings.Store(store);
        DisplaySettings.Reset();
        DisplaySettings.Load(store);
        DisplaySettings.Monitor = (1920, 1080);
        // The width of 2500 is cut to the monitor's 1920, which leaves 0 as the only x that fits;
        // y rises from -400 to 0, and the height of 900 already fits within 1080.
        Assert.Equal((0, 0, 1920, 900), DisplaySettings.WindowRectOnMonitor());
    }
}
