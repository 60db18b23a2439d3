using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Services;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// The demo's vehicle switcher: shows one vehicle of <see cref="cars"/> under itself, steps to the next (after
/// the last comes the first), restarts the scene and quits. The demo's buttons call the three operations.
/// </summary>
public sealed class carChanger : Behaviour
{
    public GameObject[] cars = Array.Empty<GameObject>();
    [SceneField] int carNum;

    /// <summary>The index of the vehicle shown.</summary>
    public int CarNumber => carNum;

    protected override void Start()
    {
        if (!ValidIndex("start")) return;
        Show();
    }

    public void changeCarNumber()
    {
        if (!ValidIndex(nameof(changeCarNumber))) return;
        carNum = carNum == cars.Length - 1 ? 0 : carNum + 1;
        Show();
        // The vehicle shown so far is the first child; the new one was added last.
        if (Transform.ChildCount > 1) Destroy(Transform.GetChild(0).GameObject);
    }

    public void Restart() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);

    public void Quit() => Application.Quit();

    void Show()
    {
        if (!KitSetup.Has(cars[carNum], this, $"{nameof(cars)}[{carNum}]", "showing a vehicle")) return;
        Instantiate(cars[carNum], Transform.Position, Quaternion.Identity, Transform);
    }

    bool ValidIndex(string call)
    {
        if (cars.Length > 0 && carNum >= 0 && carNum < cars.Length) return true;
        KitSetup.Report(this, "cars|" + call, $"carChanger on \"{KitSetup.PathOf(this)}\": carNum {carNum} is not an index of its {cars.Length} cars; {call} skipped");
        return false;
    }
}
