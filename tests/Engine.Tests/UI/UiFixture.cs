using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Tests.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Tests.UI;

/// <summary>
/// A headless world with one canvas, helpers to add widgets to it, and the test driver wired to run frames.
/// The window size is put back to the headless default at the end.
/// </summary>
public sealed class UiFixture : IDisposable
{
    readonly WorldFixture world = new();

    public UiFixture(int width = 1280, int height = 720)
    {
        Screen.SetSize(width, height);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        UiTestDriver.UseFrameRunner(world.Host.Step);
        world.Frames(1);
    }

    public Canvas Canvas { get; }
    public HeadlessHost Host => world.Host;

    public void Frames(int n = 1) => world.Frames(n);

    /// <summary>A UI object under <paramref name="parent"/> (the canvas by default), centred at a canvas point.</summary>
    public static GameObject Ui(string name, Transform parent, Vector2 size, Vector2? centre = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = centre ?? size * 0.5f;
        return go;
    }

    public GameObject Ui(string name, Vector2 size, Vector2? centre = null) => Ui(name, Canvas.Transform, size, centre);

    public T Widget<T>(string name, Vector2? centre = null) where T : Component, new()
    {
        var go = Ui(name, new Vector2(300, 100), centre ?? new Vector2(400, 300));
        go.AddComponent<Image>();
        return go.AddComponent<T>();
    }

    public void Dispose()
    {
        world.Dispose();
        Screen.SetSize(1280, 720);
    }
}

/// <summary>A target for persistent calls from event lists; it notes each call in a shared journal.</summary>
public sealed class CallRecorder : Behaviour
{
    public readonly List<string> Calls = new();

    public void Note(string what) => Calls.Add(what);
    public void NoteFloat(float v) => Calls.Add(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void NoteBool(bool v) => Calls.Add(v ? "on" : "off");
}
