/*
 * Loads a menu written as YAML and drives it with the pointer, to prove that fields, references
 * and persistent calls bind by name. The constructor writes the scene and its build list into a
 * temporary folder and installs a SceneLibrary on the fixture's world; the test then loads the
 * scene, checks the starting values, clicks through the widgets and reads what the recorder
 * logged. Dispose removes the folder again.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Tests.UI;

/// <summary>A menu written as scene data binds every UI field by its scene name and works when loaded.</summary>
public sealed class SceneDataTests : IDisposable
{
    /// <summary>
    /// The asserts depend on details here. Callbacks find the recorder by its id; NoteFloat is
    /// given no args and so logs the slider's value. Label is no raycast target, so a click on Play
    /// meets the button's own image. Gas is fully transparent yet must still take the pointer, and
    /// allowSwitchOff lets the only toggle of its group be turned off.
    /// </summary>
    const string MenuScene = """
        objects:
          - name: Menu
            id: menu
            components:
              - { type: CallRecorder, id: recorder }
          - name: Canvas
            components:
              - { type: Canvas, sortOrder: 2, referenceResolution: [1920, 1080], matchWidthOrHeight: 0.5 }
            children:
              - name: Play
                components:
                  - { type: RectTransform, anchorMin: [0.5, 0], anchorMax: [0.5, 0], pivot: [0.5, 0], anchoredPosition: [0, 100], sizeDelta: [400, 120] }
                  - { type: Image, color: "#FF8800", cornerRadius: 30 }
                  - type: Button
                    pressedScale: 0.9
                    colors: { pressedColor: [0.5, 0.5, 0.5] }
                    onClick: [{ target: { ref: recorder, component: CallRecorder }, call: Note, args: [play] }]
                  - type: Animator
                    defaultState: Pulse
                    unscaledTime: true
                    states:
                      - name: Pulse
                        duration: 0.8
                        loop: true
                        pingPong: true
                        tweens: [{ property: Scale, from: [1, 1, 1], to: [1.05, 1.05, 1], ease: EaseInOut }]
                      - name: Hide
                        duration: 0.2
                        tweens:
                          - { property: Alpha, from: [1, 0, 0], to: [0, 0, 0], curve: [[0, 0], [1, 1]] }
                children:
                  - name: Label
                    components:
                      - { type: RectTransform, anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
                      - { type: Text, text: PLAY, fontSize: 64, alignment: MiddleCenter, bestFit: true, outlineWidth: 4, raycastTarget: false }
              - name: Volume
                components:
                  - { type: RectTransform, anchoredPosition: [0, 200], sizeDelta: [500, 60] }
                  - type: Slider
                    minValue: 0
                    maxValue: 10
                    wholeNumbers: true
                    value: 7
                    onValueChanged: [{ target: { ref: recorder, component: CallRecorder }, call: NoteFloat }]
              - name: Sound
                components:
                  - { type: RectTransform, anchoredPosition: [0, 300] }
                  - { type: ToggleGroup, id: soundGroup, allowSwitchOff: true }
                  - { type: Toggle, isOn: true, group: { ref: soundGroup } }
              - name: Gas
                components:
                  - { type: RectTransform, anchorMin: [1, 0], anchorMax: [1, 0], pivot: [1, 0], sizeDelta: [200, 200] }
                  - { type: Image, color: [1, 1, 1, 0] }
                  - type: EventTrigger
                    triggers:
                      - { eventID: PointerDown, callback: [{ target: { ref: recorder, component: CallRecorder }, call: Note, args: [gas on] }] }
                      - { eventID: PointerUp, callback: [{ target: { ref: recorder, component: CallRecorder }, call: Note, args: [gas off] }] }
        """;

    readonly UiFixture ui = new();
    /// <summary>
    /// A new GUID for each instance keeps runs at the same time out of each other's folders.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "mt-ui-scenes", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The field initialisers have already run, so the world and the folder name exist here. Both
    /// files are written before the library is installed, and the build list names the scene that
    /// the test loads.
    /// </summary>
    public SceneDataTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "BuildList.yaml"), "- Menu\n");
        File.WriteAllText(Path.Combine(root, "scenes", "Menu.yaml"), MenuScene);
        new SceneLibrary(root, new[] { typeof(SceneDataTests).Assembly }).Install(ui.Host.World);
    }

    public void Dispose()
    {
        ui.Dispose();
        // An IOException, such as from a file still in use, is swallowed so that leftovers in the
        // temp folder cannot fail a test; other exceptions still surface.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_menu_from_scene_data_binds_and_answers_the_pointer()
    {
        // Capturing starts before the load, so errors logged while the scene binds are caught as
        // well and show up in the last assert.
        using var cap = Log.Capture();
        Assert.True(ui.Host.LoadScene("Menu"));
        // Gives the driver the host's Step to run its frames with, so the clicks below advance the
        // loaded scene.
        UiTestDriver.UseFrameRunner(ui.Host.Step);
        ui.Frames(1);
        var recorder = GameObject.Find("Menu")!.GetComponent<CallRecorder>()!;
        var play = GameObject.Find("Play")!;
        var volume = GameObject.Find("Volume")!.GetComponent<Slider>()!;
        var sound = GameObject.Find("Sound")!.GetComponent<Toggle>()!;

        // The starting value comes from the data and raises no callback: the recorder's list below
        // begins with "play", not "7".
        Assert.Equal(7f, volume.Value);
        Assert.True(sound.IsOn);
        Assert.Equal("Pulse", play.GetComponent<Animator>()!.CurrentState);
        var playRect = play.GetComponent<RectTransform>()!.ScreenRect;
        // Play is anchored to the middle of a 1920-unit canvas: 960 times the scale of 2/3 is 640
        // px.
        Assert.Equal(640f, playRect.Center.X, 1);

        UiTestDriver.Click(play);
        // The scene's range is 0 to 10 in whole numbers, and the drag must log a single "3" with
        // no steps in between.
        UiTestDriver.DragSlider(volume, 3);
        UiTestDriver.Click(sound);
        UiTestDriver.Click(GameObject.Find("Gas")!);
        // Started after the clicks, because Hide fades the button out; the state is found by its
        // name in the data.
        play.GetComponent<Animator>()!.Play("Hide");

        Assert.Equal(new[] { "play", "3", "gas on", "gas off" }, recorder.Calls);
        Assert.False(sound.IsOn);
        Assert.Empty(cap.Errors);
    }
}
