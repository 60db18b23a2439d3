using System.Globalization;
namespace MonsterTruck.Game.Menus;

/// <summary>
/// The web addresses the main menu opens, all in one place: the maker's web site (privacy policy), the app
/// store's host and the maker's developer identifier there. Every address is https and built from these
/// settings and the application's own identifier only.
/// </summary>
public static class StoreLinks
{
    public static string MakerSiteHost { get; set; } = "www.corvanegames.com";
    public static string StoreHost { get; set; } = "play.google.com";
    public static string DeveloperId { get; set; } = "Corvane Games";

    public static string PrivacyPolicy => $"https://{MakerSiteHost}/privacy-policy/";

    public static string AppPage(string applicationId) =>
        string.Create(CultureInfo.InvariantCulture, $"https://{StoreHost}/store/apps/details?id={Uri.EscapeDataString(applicationId)}");

    public static string DeveloperPage => $"https://{StoreHost}/store/apps/dev?id={Uri.EscapeDataString(DeveloperId)}";

    /// <summary>Back to the shipped values (tests change them).</summary>
    internal static void Reset()
    {
        MakerSiteHost = "www.corvanegames.com";
        StoreHost = "play.google.com";
        DeveloperId = "Corvane Games";
    }
}
