using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// A second, static record of the garage's names, prices and unlocks under keys of its own
/// ("UnlockedVehicles0" to "UnlockedVehicles4"). The screens keep ownership in
/// <see cref="PlayerPrefManager.UnlockedTruck"/>; nothing in the game calls these operations. Its values belong
/// to the run (<see cref="RunContext"/>): every run starts from the shipped ones.
/// </summary>
public static class VehicleSelection
{
    public const string KeyPrefix = "UnlockedVehicles";

    sealed class RunState
    {
        public string[] VehicleNames = (string[])TruckRoster.Names.Clone();
        public int[] UnlockedVehicles = { 1, 0, 0, 0, 0 };
        public int[] UnlockCosts = (int[])TruckRoster.Prices.Clone();
        public int Coins;
        public int CurrentVehicle;
    }

    static RunState S => RunContext.Get<RunState>();

    public static string[] VehicleNames { get => S.VehicleNames; set => S.VehicleNames = value; }
    public static int[] UnlockedVehicles { get => S.UnlockedVehicles; set => S.UnlockedVehicles = value; }
    public static int[] UnlockCosts { get => S.UnlockCosts; set => S.UnlockCosts = value; }
    public static int Coins { get => S.Coins; set => S.Coins = value; }
    public static int CurrentVehicle { get => S.CurrentVehicle; set => S.CurrentVehicle = value; }

    static string Key(int i) => KeyPrefix + CountText.Of(i);

    /// <summary>Writes each unlock flag under its own key (truck 0 always owned); the store is not saved here.</summary>
    public static void SaveData()
    {
        for (int i = 0; i < 5; i++) PlayerPrefs.SetInt(Key(i), UnlockedVehicles[i]);
        PlayerPrefs.SetInt(Key(0), 1);
    }

    /// <summary>Reads the five flags (default 0), owns truck 0, and copies the coin balance.</summary>
    public static void LoadData()
    {
        for (int i = 0; i < 5; i++) UnlockedVehicles[i] = PlayerPrefs.GetInt(Key(i), 0);
        UnlockedVehicles[0] = 1;
        Coins = PlayerPrefManager.CoinsAmount;
    }
}
