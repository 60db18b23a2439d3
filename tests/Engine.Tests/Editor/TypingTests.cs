using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Tests.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Tests.Editor;

/// <summary>
/// Typing reads what the input queued since the last frame, in order: at a low frame rate one frame brings a
/// whole burst of characters and editing keys, and none of them may be lost or reordered.
/// </summary>
public class TypingTests : IDisposable
{
    readonly WorldFixture f = new();
    InputState Input => f.World.Input;

    public void Dispose() => f.Dispose();

    /// <summary>Queues a test's burst: '&lt;' and '&gt;' are the arrows, '^' Home, '$' End, the rest as <see cref="InputState.QueueText"/> reads it.</summary>
    void Queue(string burst)
    {
        foreach (char c in burst)
        {
            switch (c)
            {
                case '<': Input.QueueKey(KeyCode.LeftArrow); break;
                case '>': Input.QueueKey(KeyCode.RightArrow); break;
                case '^': Input.QueueKey(KeyCode.Home); break;
                case '$': Input.QueueKey(KeyCode.End); break;
                default: Input.QueueText(c.ToString()); break;
            }
        }
    }

    [Theory]
    [InlineData("1", "-2.75", "Typing", "-2.75")]          // the burst replaces the starting text, every character in order
    [InlineData("", "1111.5", "Typing", "1111.5")]         // the same key many times in one frame counts each time
    [InlineData("", "12\b5", "Typing", "15")]              // Backspace applies where it was typed, not after the burst
    [InlineData("", "ab\b\bcd\b", "Typing", "c")]
    [InlineData("40", "\b7", "Typing", "7")]               // Backspace clears the starting text, typing goes on from nothing
    [InlineData("speed", ">\b\b", "Typing", "spe")]        // an arrow keeps the starting text and puts the caret in it
    [InlineData("speed", "$<<\u007f", "Typing", "sped")]   // Delete takes the character after the caret
    [InlineData("wheel", "^\u007fW", "Typing", "Wheel")]
    [InlineData("", "Größe ½", "Typing", "Größe ½")]       // what the keyboard layout typed, not what a US key map would
    [InlineData("3", "4.5\n9", "Done", "4.5")]             // Enter takes what came before it in the same frame
    [InlineData("3", "4\u001b", "Cancelled", "")]
    public void A_burst_typed_within_one_frame_arrives_whole_and_in_order(string start, string burst, string outcome, string text)
    {
        var entry = new TextEntry();
        entry.Begin("box", start);
        Queue(burst);
        f.Frames(1);
        Assert.Equal(outcome, entry.Read(Input).ToString());
        Assert.Equal(text, entry.Text);
    }

    [Fact]
    public void Typing_lasts_one_frame_and_is_dropped_under_a_covering_overlay_or_when_the_window_lets_go()
    {
        Input.QueueText("ab");
        Input.QueueCharacter('\t');
        Input.QueueKey(KeyCode.A);
        f.Frames(1);
        Assert.Equal("ab", string.Concat(Input.Typed.ToArray()));
        f.Frames(1);
        Assert.True(Input.Typed.IsEmpty);

        Input.KeysSuppressed = true;
        Input.QueueText("x");
        f.Frames(1);
        Assert.True(Input.Typed.IsEmpty);
        Input.KeysSuppressed = false;

        Input.QueueText("y");
        Input.ReleaseAll();
        f.Frames(1);
        Assert.True(Input.Typed.IsEmpty);
    }

    (SceneEditor editor, Kinds k) Editing() => InspectorEditingTests.Editing(f, settle: 1);

    void Click(Vector2 at)
    {
        Input.SetMousePosition(at);
        Input.SetMouseButton(0, true);
        f.Frames(1);
        Input.SetMouseButton(0, false);
        f.Frames(1);
    }

    /// <summary>Where a field's typed box sits in its row (the inspector's layout: the label, then the value, then R).</summary>
    static Vector2 BoxCentre(Rect row, string kind, int part)
    {
        float x = row.X + 176f, w = row.Width - 176f - 36f, y = row.Y + 17f;
        return kind switch
        {
            "number" => new Vector2(x + w - 43f, y),
            "vector" => new Vector2(x + part * (w / 3f) + w / 6f - 2f, y),
            _ => new Vector2(x + w / 2f, y),
        };
    }

    [Theory]
    [InlineData("speed", "number", -1, "12.5\n", "12.5")]
    [InlineData("offset", "vector", 1, "-4.2\b25\n", "<1, -4.25, 3>")]
    [InlineData("label", "text", -1, "Gate 2\b3\n", "Gate 3")]
    public void A_burst_typed_into_an_inspector_box_in_one_frame_sets_the_value(string name, string kind, int part, string burst, string value)
    {
        var (e, k) = Editing();
        var field = e.Inspector.Sections[0].Fields.Single(x => x.Name == name);
        Click(BoxCentre(e.RowOf(field), kind, part));
        Input.QueueText(burst);
        f.Frames(1);
        Assert.Equal(value, Convert.ToString(field.Get(), System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(e.Undo());
        Assert.Equal((2f, new Vector3(1, 2, 3), "start"), (k.speed, k.offset, k.label));
    }

    [Fact]
    public void A_typed_text_with_the_file_format_s_own_signs_is_saved_and_read_back_as_typed()
    {
        string root = Path.Combine(Path.GetTempPath(), "mt-typing-tests", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            File.WriteAllText(Path.Combine(root, "scenes", "T.yaml"), "objects:\n  - name: Sign\n    components:\n      - { type: Kinds, label: start }\n");
            File.WriteAllText(Path.Combine(root, "scenes", "BuildList.yaml"), "- T\n");
            new SceneLibrary(root, new[] { typeof(Kinds).Assembly }).Install(f.World);
            Assert.True(f.Host.LoadScene("T"));
            f.Frames(1);
            var e = SceneEditor.Install(f.World, null, startEditing: false);
            e.Mode.Enter();
            e.Select(GameObject.Find("Sign"));
            f.Frames(1);
            const string typed = "Gate \"A\": #1 {x}, [y] 'z' \\ ü & *";
            Click(BoxCentre(e.RowOf(e.Inspector.Sections[0].Fields.Single(x => x.Name == "label")), "text", -1));
            Input.QueueText(typed + "\n");
            f.Frames(1);
            Assert.Equal(1, e.Save());
            Assert.True(f.Host.LoadScene("T"));
            f.Frames(1);
            Assert.Equal(typed, GameObject.Find("Sign")!.GetComponent<Kinds>()!.label);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_burst_typed_into_the_hierarchy_search_filters_in_the_same_frame()
    {
        var (e, _) = Editing();
        // The search box heads the hierarchy list, on the left while the inspector is on the right.
        Click(new Vector2(164f, 163f));
        UiTestDriver.UseFrameRunner(() => f.Frames(1));
        UiTestDriver.Type("OTH\b\bth");
        Assert.Equal("Oth", e.Search);
        Assert.Equal("Other", Assert.Single(e.HierarchyRows()).go.Name);
    }

    [Theory]
    [InlineData(0, "0.7\n", 0.7f, 1f, 1f)]       // a time, held between the neighbours' (0 and 2)
    [InlineData(0, "9\n", 1.999f, 1f, 1f)]
    [InlineData(1, "-2\b3.5\n", 1f, -3.5f, 1f)]
    [InlineData(2, "0.25\n", 1f, 1f, 0.25f)]
    public void A_burst_typed_into_a_curve_key_s_box_sets_its_time_value_or_slope(int part, string burst, float time, float value, float slope)
    {
        var (e, k) = Editing();
        k.grip = new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1), new Keyframe(2, 0, 1, 1));
        e.Inspector.Refresh();
        e.OpenCurve(e.Inspector.Sections[0].Fields.Single(x => x.Name == "grip"), key: 1);
        // The curve editor sits left of the inspector at the bottom; the picked key's three boxes run along its foot.
        float left = Math.Clamp(Screen.Width - 480f - 14f - 540f - 14f, 14f, Screen.Width - 540f - 14f) + 14f;
        float each = (540f - 28f) / 3f;
        Click(new Vector2(left + part * each + 58f + (each - 66f) / 2f, Screen.Height - 14f - 32f + 13f));
        Input.QueueText(burst);
        f.Frames(1);
        var key = k.grip!.Keys[1];
        Assert.Equal((time, value, slope), (key.Time, key.Value, part == 2 ? key.InTangent : key.OutTangent));
        Assert.True(e.Undo());
        Assert.Equal(new Keyframe(1, 1, 1, 1), k.grip!.Keys[1]);
    }

    public static TheoryData<int[], string, string> RaylibQueues => new()
    {
        // '1', '2', Backspace, '5': the Backspace stays between the characters it was typed between.
        { new[] { 49, 50, 259, 53 }, "125", "12[Backspace]5" },
        // Shift makes no character; Enter on the keypad is Enter; F1 is no typing.
        { new[] { 340, 65, 335, 290 }, "A", "A[Return]" },
        // A dead accent and E make one character, before the Backspace that followed them.
        { new[] { 39, 69, 259 }, "é", "é[Backspace]" },
        // A held key repeating brings characters without presses; they follow.
        { new[] { 262 }, "xx", "[RightArrow]xx" },
        { Array.Empty<int>(), "\U0001F600", "\U0001F600" },
    };

    [Theory]
    [MemberData(nameof(RaylibQueues))]
    public void The_window_s_two_queues_merge_in_the_order_they_were_typed(int[] keys, string chars, string queued)
    {
        var codepoints = new List<int>();
        for (int i = 0; i < chars.Length; i += char.IsSurrogatePair(chars, i) ? 2 : 1) codepoints.Add(char.ConvertToUtf32(chars, i));
        RaylibInput.QueueTyping(Input, keys, codepoints.ToArray());
        f.Frames(1);
        Assert.Equal(queued, string.Concat(Input.Typed.ToArray()));
    }
}
