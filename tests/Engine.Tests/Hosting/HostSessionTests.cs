/*
 * Checks what a host does for the game around a run: saving preferences when the application loses
 * focus, and giving the next run the default look. Both tests act through the static services and
 * use WorldFixture to start and end the run.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Hosting;

public class HostSessionTests
{
    [Fact]
    public void Going_to_the_background_saves_the_preferences_and_coming_back_does_not()
    {
        using var f = new WorldFixture();
        var file = f.Host.Prefs.FilePath!;
        PlayerPrefs.SetInt("coins", 42);
        Application.ReportFocus(true);
        // Gaining focus writes nothing, so the file seen after the next step comes from losing it.
        Assert.False(File.Exists(file));

        Application.ReportFocus(false);
        Assert.True(File.Exists(file));
        Assert.False(f.Host.Prefs.HasUnsavedChanges);
        // A second store opened on the same folder reads from disk, so 42 was really written and
        // not just held in memory.
        Assert.Equal(42, new PreferenceStore(f.Host.DataDir).GetInt("coins"));

        PlayerPrefs.SetInt("coins", 43);
        Application.ReportFocus(true);
        Assert.True(f.Host.Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void A_new_run_starts_from_the_default_look()
    {
        using (new WorldFixture())
        {
            RenderSettings.fog = false;
            RenderSettings.skybox = null;
            DebugDraw.Visible = true;
            new GameObject("cam").AddComponent<Camera>();
        }
        using var f = new WorldFixture();
        Assert.True(RenderSettings.fog);
        Assert.Equal(MaterialLibrary.DefaultSkyName, RenderSettings.skybox?.Name);
        Assert.False(DebugDraw.Visible);
        Assert.Null(Camera.main);
    }
}
