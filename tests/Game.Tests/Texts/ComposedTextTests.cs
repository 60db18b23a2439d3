/*
 * Checks that text built by code is cached, and rebuilt only after the language changes. A counter
 * inside the compose callback shows how often a label is rebuilt, and reference comparison does
 * the same for a series. The language is static, so Dispose puts English back for the tests that
 * follow.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Tests.Texts;

/// <summary>Texts put together by code follow a language switch, and only a switch makes them again.</summary>
public sealed class ComposedTextTests : IDisposable
{
    public void Dispose() => Localization.SetLanguage(Localization.English, remember: false);

    [Fact]
    public void A_composed_text_is_made_again_on_a_switch_only_until_the_text_is_set_plainly()
    {
        using var f = new GameFixture();
        var label = new GameObject("Label").AddComponent<Text>();
        int made = 0;
        label.Compose(() => { made++; return Localization.Format("BEST {0}", "1:05.42"); });
        Assert.Equal("BEST 1:05.42", label.ShownText);
        Assert.Equal("BEST 1:05.42", label.ShownText);
        // Two reads have run the callback once, so the second came from the cached text.
        Assert.Equal(1, made);

        Localization.SetLanguage("de", remember: false);
        Assert.Equal("BESTZEIT 1:05.42", label.ShownText);
        Assert.Equal("BESTZEIT 1:05.42", label.ShownText);
        Assert.Equal(2, made);

        // A plain text put in later (the checkpoint message after a lives line) is not overwritten by a switch.
        label.text = "CHECKPOINT!";
        Localization.SetLanguage("fr", remember: false);
        // The plain text is still translated when shown, but through the table and not the
        // callback, which is why the count stays at 2 to the end.
        Assert.Equal(Localization.Get("CHECKPOINT!"), label.ShownText);
        Localization.SetLanguage(Localization.English, remember: false);
        Assert.Equal("CHECKPOINT!", label.ShownText);
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_series_is_made_again_in_the_new_language_and_not_on_every_look_up()
    {
        using var f = new GameFixture();
        var series = new TextSeries("BEST {0}", new[] { "0:01.00", "0:02.00" });
        Assert.Equal("BEST 0:02.00", series[1]);
        // Assert.Same compares references: a string formatted again would be equal but a different
        // object, and would fail here.
        Assert.Same(series[1], series[1]);
        Localization.SetLanguage("de", remember: false);
        Assert.Equal("BESTZEIT 0:01.00", series[0]);
        Assert.Same(series[0], series[0]);
    }
}
