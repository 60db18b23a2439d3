/*
 * Clicks the home screen's page buttons with UrlOpener's static hooks replaced, so no real browser
 * is needed, and checks whether a NoBrowserNotice appears. The hooks are shared by the whole
 * process, so each test saves them first and puts them back in a finally block, even when an
 * assertion fails.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;
using MonsterTruck.Game.Menus;

namespace MonsterTruck.Game.Tests.Menus;

/// <summary>RATE US, MORE GAMES and PRIVACY on a machine where no browser can be opened: the address is shown instead.</summary>
public class NoBrowserTests
{
    [Theory]
    [InlineData("Canvas/PrivacyButton", "https://www.corvanegames.com/privacy-policy/")]
    [InlineData("Canvas/RateButton", "https://play.google.com/store/apps/details?id=")]
    [InlineData("Canvas/MoreGamesButton", "https://play.google.com/store/apps/dev?id=Corvane%20Games")]
    public void Without_a_browser_the_page_button_shows_the_address_on_screen_until_clicked_away(string button, string address)
    {
        var exists = UrlOpener.FileExists;
        UrlOpener.FileExists = _ => false; // no system opener anywhere
        try
        {
            using var m = new MenuScene("HomeScene");
            MenuScene.Click(button);
            var notice = SceneObject.FindObjectOfType<NoBrowserNotice>();
            Assert.NotNull(notice);
            // Only the beginning is compared, so whatever follows the id in the rate address is
            // not checked.
            Assert.StartsWith(address, notice!.Address);
            var lines = notice.GetComponentsInChildren<MonsterTruck.Engine.Ui.Text>().Select(t => t.text).ToList();
            Assert.Contains(NoBrowserNotice.Title, lines);
            // The address must be a whole text of its own, so a shortened or wrapped-in-words one
            // fails.
            Assert.Contains(notice.Address, lines);
            UiTestDriverClick(notice.GameObject);
            // The notice is looked up again only after two frames, which gives the closing time to
            // take effect.
            m.Frames(2);
            Assert.Null(SceneObject.FindObjectOfType<NoBrowserNotice>());
        }
        finally { UrlOpener.FileExists = exists; }
    }

    static void UiTestDriverClick(GameObject go) => MonsterTruck.Engine.Ui.UiTestDriver.Click(go);

    [Fact]
    public void When_the_browser_opens_nothing_is_shown()
    {
        var (launcher, exists) = (UrlOpener.Launcher, UrlOpener.FileExists);
        // Reports success without starting anything.
        UrlOpener.Launcher = _ => true;
        UrlOpener.FileExists = _ => true;
        try
        {
            using var m = new MenuScene("HomeScene");
            MenuScene.Click("Canvas/RateButton");
            // No frame is needed before this look-up: the other test finds the notice straight
            // after its click.
            Assert.Null(SceneObject.FindObjectOfType<NoBrowserNotice>());
        }
        finally { (UrlOpener.Launcher, UrlOpener.FileExists) = (launcher, exists); }
    }
}
