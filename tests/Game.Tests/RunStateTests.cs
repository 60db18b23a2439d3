/*
 * Dirties several static fields under one fixture, then checks them under a second. Statics
 * outlive a fixture, so without a reset one test's values would leak into the next.
 */
using MonsterTruck.Game.Ads;
using MonsterTruck.Game.Menus;

namespace MonsterTruck.Game.Tests;

/// <summary>The game's static records start every run from their shipped values.</summary>
public class RunStateTests
{
    [Fact]
    public void What_one_run_put_in_the_static_records_is_gone_in_the_next()
    {
        using (new GameFixture())
        {
            VehicleSelection.Coins = 999;
            VehicleSelection.UnlockedVehicles[3] = 1;
            Ads_SDK_Manage.isAdsInitialize = true;
            Corvane_Remote_Data.Android_Admob_Banner_ID = "left over";
        }
        using var f = new GameFixture();
        Assert.Equal(0, VehicleSelection.Coins);
        // Only the first vehicle is unlocked at the start; the entry set above, index 3, must be
        // back to 0.
        Assert.Equal(new[] { 1, 0, 0, 0, 0 }, VehicleSelection.UnlockedVehicles);
        Assert.False(Ads_SDK_Manage.isAdsInitialize);
        Assert.Null(Corvane_Remote_Data.Android_Admob_Banner_ID);
    }
}
