namespace MonsterTruck.Game.Data;

/// <summary>
/// The garage's trucks, in garage order: the one list the garage (names, prices, stat bars), the gameplay
/// scene's truck list (prefab per index, checked by a test) and the driving figures read. A truck's index here
/// is its index everywhere (the stored selection, <c>--truck N</c>, the replay files).
/// </summary>
public static class TruckRoster
{
    /// <summary>One truck: its prefab under prefabs/Trucks, the name players see, its price in coins and its garage bars (0 to 1).</summary>
    public sealed record Entry(string Prefab, string Name, int Price, float Speed, float Grip, float Stability, float Durability);

    // The bars rank the trucks as their measured figures do (README, "Courses and trucks"; TruckLineupTests).
    public static readonly IReadOnlyList<Entry> Trucks = new Entry[]
    {
        new("ThunderHooves", "Thunder Hooves", 0, 0.33f, 0.4f, 0.25f, 0.3f),
        new("RoosterRage", "Rooster Rage", 5000, 0.422f, 0.522f, 0.35f, 0.4f),
        new("FalconFury", "Falcon Fury", 10000, 0.605f, 0.405f, 0.45f, 0.57f),
        new("FrostCharger", "Frost Charger", 15000, 0.49f, 0.69f, 0.55f, 0.4f),
        new("Rampage", "Rampage", 20000, 0.65f, 0.85f, 0.6f, 0.55f),
    };

    public static int Count => Trucks.Count;

    static T[] Each<T>(Func<Entry, T> pick) => Trucks.Select(pick).ToArray();

    public static readonly string[] Prefabs = Each(t => t.Prefab);
    public static readonly string[] Names = Each(t => t.Name);
    public static readonly int[] Prices = Each(t => t.Price);
    public static readonly float[] SpeedBars = Each(t => t.Speed);
    public static readonly float[] GripBars = Each(t => t.Grip);
    public static readonly float[] StabilityBars = Each(t => t.Stability);
    public static readonly float[] DurabilityBars = Each(t => t.Durability);
}
