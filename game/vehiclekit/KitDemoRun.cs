using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>Watches a run of the kit's demo scene: adds the autopilot when asked and writes the vehicles' figures into the summary.</summary>
public sealed class KitDemoRun : Behaviour
{
    public const string SceneName = "KitDemo";

    KitAutopilot? pilot;

    public static KitDemoRun Attach(bool autopilot)
    {
        var go = new GameObject("KitDemoRun");
        var run = go.AddComponent<KitDemoRun>();
        if (autopilot) run.pilot = go.AddComponent<KitAutopilot>();
        return run;
    }

    /// <summary>True once the autopilot has driven every vehicle.</summary>
    public bool IsOver => pilot is { Finished: true };

    /// <summary>Game seconds the autopilot may need at most for the whole demo (it ends sooner, once every vehicle is done).</summary>
    public float AutopilotSeconds => (FindObjectOfType<carChanger>()?.cars.Length ?? 5) * (KitAutopilot.SettleSeconds + KitAutopilot.MaxSecondsPerVehicle + KitAutopilot.StopSeconds) + 2f;

    public void AddToSummary(IDictionary<string, object?> summary)
    {
        summary["kitVehicles"] = pilot?.Results.ToArray() ?? Array.Empty<KitAutopilot.VehicleFigures>();
    }
}
