namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// The room a standard banner takes over its corner of the screen, in units of a 1920x1080 canvas at 100 % UI size
/// (banners keep their size whatever the UI size). Screens keep their buttons out of it: a banner is drawn over them.
/// </summary>
public static class BannerArea
{
    /// <summary>Phone-screen units of the banner formats to units of our canvas.</summary>
    public const float CanvasUnitsPerAdUnit = 1.5f;

    /// <summary>The standard banner's height on the canvas (its 50 phone units).</summary>
    public static float Height => AdSize.Banner.Height * CanvasUnitsPerAdUnit;

    /// <summary>The standard banner's width on the canvas (its 320 phone units).</summary>
    public static float Width => AdSize.Banner.Width * CanvasUnitsPerAdUnit;
}
