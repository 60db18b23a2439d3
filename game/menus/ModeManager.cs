using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// The mode screen ("ModeSelection"): the normal mode's level screen, the forest mode's (open once more than
/// four levels are completed) and the way back to the main menu.
/// </summary>
public class ModeManager : Behaviour
{
    public const string NormalLevelsScene = "SelectLevel";
    public const string ForestLevelsScene = "ForestLevels";
    public const string HomeScene = "HomeScene";
    /// <summary>The forest mode opens when more levels than this are completed.</summary>
    public const int ForestOpensAfter = 4;

    [SceneField] AudioSource? LevelManagerAudio = null;
    [SceneField] GameObject? LoadingPanel = null;
    [SceneField] GameObject? ForestModeLock = null;

    protected override void Start()
    {
        LevelManagerAudio!.volume = PlayerPrefManager.MusicPref;
        AudioListener.volume = PlayerPrefManager.SoundPref;
        int completed = PlayerPrefManager.CompletedLevel;
        Log.Info("CompletedLevel" + CountText.Of(completed));
        if (completed > ForestOpensAfter) ForestModeLock!.SetActive(false);
    }

    public static bool ForestOpen => PlayerPrefManager.CompletedLevel > ForestOpensAfter;

    public void NormalModebtn() => Leave(NormalLevelsScene);

    public void ForestModebtn()
    {
        if (ForestOpen) Leave(ForestLevelsScene);
    }

    public void MainMenubtn() => Leave(HomeScene);

    void Leave(string scene)
    {
        if (SceneLeaving.CanOpen(scene, nameof(ModeManager))) StartCoroutine(SceneLeaving.LoadDelay(LoadingPanel, scene));
    }
}
