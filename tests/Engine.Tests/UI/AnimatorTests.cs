/*
 * Plays named animator states on a UI panel and checks the pose, opacity and state bookkeeping
 * that result. AnimatedPanel builds the subject with a half-second "Show" state and a looping
 * "Idle" state that has no tweens. Tests start a state, step the host by seconds or frames, then
 * read the animator, the panel's canvas rectangle and, through DrawnAlpha, the colour handed to a
 * painter. Opacity is measured from drawing, so the panel must be the sole rectangle on screen.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Tests.UI;

public sealed class AnimatorTests : IDisposable
{
    readonly UiFixture ui = new(1920, 1080);

    public void Dispose() => ui.Dispose();

    // A 200x100 panel centred at (500, 500) with a "Show" state: grows from half size, slides up 100, fades in, turns 90.
    (Animator animator, RectTransform rect, Image image) AnimatedPanel(bool unscaled = false)
    {
        var go = ui.Ui("Panel", new Vector2(200, 100), new Vector2(500, 500));
        var image = go.AddComponent<Image>();
        var animator = go.AddComponent<Animator>();
        animator.unscaledTime = unscaled;
        animator.states.Add(new AnimatorState
        {
            name = "Show",
            duration = 0.5f,
            tweens =
            {
                UiTween.Scale(0.5f, 1.5f, Ease.EaseOut),
                UiTween.Offset(Vector2.Zero, new Vector2(0, 100), Ease.BackOut),
                UiTween.Alpha(0f, 0.8f),
                UiTween.Rotation(0f, 90f),
            },
        });
        // With no tweens, this state shows what remains of an earlier one. It loops, so it stays
        // playing however long a test runs.
        animator.states.Add(new AnimatorState { name = "Idle", duration = 1f, loop = true });
        return (animator, go.GetComponent<RectTransform>()!, image);
    }

    static float DrawnAlpha(Image image)
    {
        var painter = new MeasuringPainter { Record = true };
        UiSystem.Draw(painter);
        // A fully faded object is not drawn at all.
        var calls = painter.Calls.Where(c => c.Kind is PaintKind.Rect or PaintKind.RoundedRect).ToList();
        Assert.True(calls.Count <= 1);
        return calls.Count == 0 ? 0f : calls[0].Color.A;
    }

    [Fact]
    public void Playing_a_state_by_name_reaches_its_end_values_and_stops()
    {
        var (animator, rect, image) = AnimatedPanel();

        animator.Play("Show");
        Assert.True(animator.IsPlaying);
        Assert.Equal("Show", animator.CurrentState);
        // No frame has run since Play, so Play itself must apply the starting pose; otherwise the
        // panel would flash at full opacity first.
        Assert.Equal(0f, DrawnAlpha(image), 3);

        // 0.6 s runs past the 0.5 s duration, so the end values are held and not merely
        // approached.
        ui.Host.RunSeconds(0.6f);

        Assert.False(animator.IsPlaying);
        Assert.Equal("Show", animator.CurrentState);
        Assert.Equal(0.8f, DrawnAlpha(image), 3);
        // Scaled 1.5 and turned a quarter about the pivot: 150 wide and 300 tall, 100 higher (Y up).
        var r = rect.CanvasRect;
        Assert.Equal(500f, r.Center.X, 2);
        Assert.Equal(600f, r.Center.Y, 2);
        Assert.Equal(150f, r.Width, 2);
        Assert.Equal(300f, r.Height, 2);
        // The layout itself is untouched: game code still owns it.
        Assert.Equal(new Vector2(500, 500), rect.anchoredPosition);
    }

    [Fact]
    public void A_state_that_animates_nothing_puts_the_object_back_to_its_laid_out_pose()
    {
        var (animator, rect, image) = AnimatedPanel();
        animator.Play("Show");
        ui.Host.RunSeconds(0.6f);

        animator.Play("Idle");
        ui.Frames(1);

        Assert.True(animator.IsPlaying);
        // The laid-out 200x100 panel centred on (500, 500) starts at 500 - 100 = 400 and 500 - 50
        // = 450. Scale, offset and turn left by "Show" must all be gone.
        Assert.Equal(new Rect(400, 450, 200, 100), rect.CanvasRect);
        Assert.Equal(1f, DrawnAlpha(image), 3);
    }

    [Fact]
    public void An_unknown_state_logs_exactly_one_error_and_changes_nothing()
    {
        var (animator, _, _) = AnimatedPanel();
        animator.Play("Show");
        // Stops well short of the 0.5 s end, so "Show" still has time left and StateTime can be
        // seen to advance after the failed call.
        ui.Host.RunSeconds(0.1f);
        float before = animator.StateTime;

        using var cap = Log.Capture();
        animator.Play("Hide");
        ui.Frames(1);

        Assert.Equal(new[] { "Animator on \"Panel\": no state \"Hide\"" }, cap.Errors);
        Assert.Equal("Show", animator.CurrentState);
        Assert.True(animator.StateTime > before);
    }

    /// <summary>
    /// Thirty frames come to 0.5 s at 60 frames a second, which is the whole length of "Show". The
    /// scaled animator gets no time at all and stays at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void At_time_scale_zero_only_unscaled_animators_move(bool unscaled, float expectedTime)
    {
        var (animator, _, _) = AnimatedPanel(unscaled);
        animator.Play("Show");
        Time.TimeScale = 0f;

        ui.Frames(30);

        Assert.Equal(expectedTime, animator.StateTime, 3);
    }

    [Fact]
    public void The_default_state_plays_when_shown_and_a_finished_state_moves_on_to_its_next()
    {
        var (animator, _, _) = AnimatedPanel();
        animator.states[0].next = "Idle";
        animator.defaultState = "Show";
        // The panel was already active when defaultState was set, so it is switched off and on
        // again to make it be shown anew.
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.Equal("Show", animator.CurrentState);

        ui.Host.RunSeconds(0.6f);

        Assert.Equal("Idle", animator.CurrentState);
        Assert.True(animator.IsPlaying);
    }
}
