using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Menus;
using MonsterTruck.Game.Truck;

namespace MonsterTruck.Game.Level;

/// <summary>
/// Leaving the level. Whatever way out the player takes (Home, Levels, Replay, Next, quitting, the window
/// closing) the run is frozen at once: the controls are let go, the truck and its wheels stand still where they
/// are and its trigger reactions stop, so nothing that happens behind the loading panel can still credit the
/// level, pay coins or store a best time. Also NEXT (the following level straight away) and the level list of
/// the level's own mode.
/// </summary>
public partial class GameManager
{
    public const string NormalLevelsScene = "SelectLevel";
    public const string ForestLevelsScene = "ForestLevels";
    /// <summary>The last level of the normal mode; the forest mode's levels follow it.</summary>
    public const int LastNormalLevel = 4;

    /// <summary>True once the run was frozen for leaving.</summary>
    public bool RunFrozen { get; private set; }

    protected override void OnEnable() => Application.Quitting += FreezeRun;
    protected override void OnDisable() => Application.Quitting -= FreezeRun;

    /// <summary>Freezes the run (see the summary); called once when a way out is taken, later calls do nothing.</summary>
    public void FreezeRun()
    {
        if (RunFrozen) return;
        RunFrozen = true;
        truckEngineAudio?.Stop();
        var truck = TruckPlayer.Length == 0 ? null : ActiveTruck();
        if (truck is null || truck.IsDestroyed) return;
        truck.GetComponent<MonsterTruckController>()?.ReleaseControls();
        foreach (var body in truck.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.isKinematic = true;
        }
        // Disabled behaviours get no trigger calls and no physics steps.
        foreach (var reaction in truck.GetComponents<Behaviour>())
            if (reaction is MonsterTruckController or GameOver or LevelComplete) reaction.Enabled = false;
    }

    /// <summary>The level after the one played, or -1 after the last level.</summary>
    public int NextLevel => LevelPlayed + 1 < PlayerPrefManager.LevelCount ? LevelPlayed + 1 : -1;

    /// <summary>NEXT on the level-complete panel: the following level, through the same leaving sequence.</summary>
    public void NextBtn()
    {
        int next = NextLevel;
        if (next < 0 || leaving) return;
        PlayerPrefManager.SelectedLevel = next;
        PlayerPrefs.SetFloat(PreferenceKeys.FarClipPlane, LevelManager.DefaultFarClipFor(next));
        PlayerPrefs.Save();
        Time.TimeScale = 1f;
        StartCoroutine(LoadDelay(GamePlayScene));
    }

    /// <summary>The level screen of the mode the played level belongs to.</summary>
    public string LevelListScene => LevelPlayed > LastNormalLevel ? ForestLevelsScene : NormalLevelsScene;
}
