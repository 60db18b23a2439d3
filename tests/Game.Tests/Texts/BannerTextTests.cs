using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Tests.Texts;

/// <summary>
/// The house banner is built in code, so the scene-wide fit check never sees it: its "Ad" marker and its
/// call to action must stay readable in every language at 1280x720, not shrunk by best fit to a few pixels.
/// </summary>
public class BannerTextTests
{
    [Fact]
    public void The_banner_marker_and_call_to_action_keep_a_readable_size_in_every_language()
    {
        using var f = new GameFixture(withLibrary: true);
        Screen.SetSize(1280, 720);
        var painter = new FontMetricsPainter(ContentPaths.Fonts);
        var creative = new HouseCreative("t", new[] { AdFormat.Banner }, "Headline", "Body", "See the truck", "truck-falcon-fury",
            Color.White, Color.White);
        var banner = AdOverlay.BuildBanner(creative, AdSize.Banner, AdPosition.TopLeft, () => { });
        var small = new List<string>();
        try
        {
            foreach (var code in Localization.Languages)
            {
                Localization.SetLanguage(code, remember: false);
                foreach (var path in new[] { "AdBadge/Text", "CallToAction/Text" })
                {
                    var text = banner.Transform.Find(path)!.GameObject.GetComponent<Text>()!;
                    Assert.True(TextFit.TryMeasure(text, painter, out var layout), path);
                    // Window pixels at 1280x720: below about 9 the letters of the marker run together.
                    float px = layout.FontSize * 720f / 1080f;
                    if (px < 9f) small.Add($"[{code}] {path} \"{layout.Shown}\" at {px:0.0} px");
                }
            }
        }
        finally
        {
            Localization.SetLanguage(Localization.English, remember: false);
            SceneObject.Destroy(banner);
        }
        Assert.True(small.Count == 0, "banner texts shrunk below a readable size:\n" + string.Join("\n", small));
    }
}
