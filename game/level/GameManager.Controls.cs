/*
 * Passes presses of the on-screen driving widgets to the object tagged Truck, and swaps the
 * widgets when the gear changes. SetupUIButtons hooks each gear widget's release to the switch
 * that hides it and shows the other. Either switch also applies the handbrake and starts a
 * coroutine that lets it go.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Truck;

namespace MonsterTruck.Game.Level;

/// <summary>The on-screen driving controls: forwarding to the active truck, and the gear switch.</summary>
public partial class GameManager
{
    /// <summary>
    /// Looked up afresh on each call, so a press reaches whichever truck is tagged then; with none
    /// found, the forwarding methods do nothing.
    /// </summary>
    static MonsterTruckController? Truck() => GameObject.FindWithTag("Truck")?.GetComponent<MonsterTruckController>();

    public void StartAccelating() => Truck()?.StartAccelerating();
    public void StopAccelating() => Truck()?.StopAccelerating();
    public void StartBraking() => Truck()?.StartBraking();
    public void StopBraking() => Truck()?.StopBraking();
    public void StartLeft() => Truck()?.StartTurningLeft();
    public void StopLeft() => Truck()?.StopTurningLeft();
    public void StartRight() => Truck()?.StartTurningRight();
    public void StopRight() => Truck()?.StopTurningRight();
    public void StartHandBrake() => Truck()?.StartHandbrake();
    public void StopHandBrake() => Truck()?.StopHandbrake();
    public void StartRotate() => GameObject.FindWithTag("Truck")?.GetComponent<GameOver>()?.RotateTruckSmooth();

    /// <summary>
    /// Needs both gear widgets assigned, and one run only: entries are appended, so a second run
    /// would make one release switch twice.
    /// </summary>
    void SetupUIButtons()
    {
        AddEventTrigger(FrontGear!.GameObject, EventTriggerType.PointerUp, SwitchToBackGear);
        AddEventTrigger(BackGear!.GameObject, EventTriggerType.PointerUp, SwitchToFrontGear);
    }

    /// <summary>Appends an entry to the widget's pointer-event dispatcher (adding one if it has none); earlier entries stay.</summary>
    static void AddEventTrigger(GameObject target, EventTriggerType kind, Action action)
    {
        var trigger = target.GetComponent<EventTrigger>() ?? target.AddComponent<EventTrigger>();
        var entry = new EventTrigger.Entry { eventID = kind };
        entry.callback.AddListener(action);
        trigger.triggers.Add(entry);
    }

    public void SwitchToBackGear()
    {
        // Swaps gear and pedal widgets together, so the pedal shown matches the gear.
        FrontGear!.GameObject.SetActive(false);
        BackGear!.GameObject.SetActive(true);
        BackButton!.GameObject.SetActive(true);
        accelerateButton!.GameObject.SetActive(false);
        StartHandBrake();
        StartCoroutine(delayHandBrakeEvent());
    }

    public void SwitchToFrontGear()
    {
        BackGear!.GameObject.SetActive(false);
        FrontGear!.GameObject.SetActive(true);
        BackButton!.GameObject.SetActive(false);
        accelerateButton!.GameObject.SetActive(true);
        StartHandBrake();
        StartCoroutine(delayHandBrakeEvent());
    }

    IEnumerator<Wait> delayHandBrakeEvent()
    {
        // The switch has already returned by now; the handbrake stays on for these 0.8 seconds,
        // then the truck is looked up again to release it.
        yield return Wait.Seconds(0.8f);
        StopHandBrake();
    }
}
