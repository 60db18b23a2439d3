using MonsterTruck.Engine.Ui;
using MonsterTruck.TestSupport;

namespace MonsterTruck.Engine.Tests.UI;

/// <summary>A busy screen in steady play allocates nothing per frame: events, animation, layout and drawing.</summary>
public sealed class AllocationTests : IDisposable
{
    readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Frames_and_drawing_of_a_busy_screen_allocate_nothing()
    {
        var button = ui.Widget<Button>("Play", new Vector2(400, 300));
        var label = UiFixture.Ui("Label", button.Transform, new Vector2(300, 100), new Vector2(150, 50)).AddComponent<Text>();
        label.text = "PLAY NOW\nOR LATER";
        label.bestFit = true;
        var animator = button.GameObject.AddComponent<Animator>();
        animator.states.Add(new AnimatorState { name = "Pulse", duration = 0.5f, loop = true, pingPong = true, tweens = { UiTween.Scale(1f, 1.1f, Ease.EaseInOut), UiTween.Rotation(-5, 5) } });
        animator.Play("Pulse");
        var slider = UiFixture.Ui("Slider", ui.Canvas.Transform, new Vector2(400, 60), new Vector2(900, 300)).AddComponent<Slider>();
        // No listeners: invoking an event list copies its listeners (the core's choice, safe against changes
        // during the call), which is not the UI's cost.
        UiFixture.Ui("Toggle", ui.Canvas.Transform, new Vector2(120, 60), new Vector2(900, 500)).AddComponent<Toggle>();
        var mask = ui.Ui("List", new Vector2(400, 400), new Vector2(1400, 500));
        mask.AddComponent<RectMask>();
        mask.AddComponent<CanvasGroup>().alpha = 0.8f;
        UiFixture.Ui("Row", mask.Transform, new Vector2(400, 100)).AddComponent<Image>().cornerRadius = 12;

        var painter = new MeasuringPainter();
        var input = ui.Host.World.Input;
        var centre = UiTestDriver.CenterOf(button.GameObject);
        void Frame(int i)
        {
            // The pointer moves between the button and the slider, pressing now and then (clicks and drags).
            input.SetMousePosition(centre + new Vector2(i % 40 < 20 ? 0 : 500 * ui.Canvas.ScaleFactor, i % 7));
            input.SetMouseButton(0, i % 10 < 3);
            ui.Host.Step();
            UiSystem.Draw(painter);
        }
        SteadyAllocations.AssertNone(Frame);
        Assert.NotEqual(0f, slider.Value); // the presses on the slider dragged it
    }
}
