using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// A level screen ("SelectLevel" for levels 0 to 4, "ForestLevels" for 5 to 9): opens the buttons of the
/// levels up to the player's progress, and a level button stores the level and the level camera's far clip
/// distance ("FarClipPlane") before it starts the gameplay scene.
/// </summary>
public class LevelManager : Behaviour
{
    public const string GamePlayScene = "GamePlay";
    public const string ModeSelectionScene = "ModeSelection";
    public const string FarClipPlaneKey = "FarClipPlane";
    /// <summary>Level numbers the game has: 0 to 4 in the normal mode, 5 to 9 in the forest.</summary>
    public const int LevelCount = PlayerPrefManager.LevelCount;
    public const int LastNormalLevel = 4;

    [SceneField] AudioSource? LevelManagerAudio = null;
    [SceneField] GameObject?[] LevelLock = Array.Empty<GameObject?>();
    [SceneField] GameObject? LoadingPanel = null;
    [SceneField] float earlyLevelsFarClipPlane = 2000f;
    [SceneField] float laterLevelsFarClipPlane = 700f;

    /// <summary>
    /// The far clip distance of a level started without a level screen (NEXT on the level-complete panel): the
    /// distances the two level screens store.
    /// </summary>
    public static float DefaultFarClipFor(int level) => level is >= 0 and <= LastNormalLevel ? 2000f : 1900f;

    protected override void Start()
    {
        LevelManagerAudio!.volume = PlayerPrefManager.MusicPref;
        AudioListener.volume = PlayerPrefManager.SoundPref;
        int n = PlayerPrefManager.CompletedLevel;
        Log.Info("CompletedLevel" + CountText.Of(n));
        for (int i = 0; i <= n && i < LevelLock.Length; i++)
        {
            var slot = LevelLock[i];
            Log.Info("levelObject: " + (slot is null ? "" : slot.Name));
            if (slot is null) continue;
            var image = slot.GetComponent<Image>();
            if (image is not null) image.Enabled = false;
            var button = slot.GetComponentInParent<Button>();
            if (button is not null)
            {
                button.interactable = true;
                Log.Info("Button: " + CountText.Of(n));
            }
        }
        LevelCardMedals.Show();
    }

    /// <summary>The far clip distance stored for a level.</summary>
    public float FarClipFor(int level) => level is >= 0 and <= LastNormalLevel ? earlyLevelsFarClipPlane : laterLevelsFarClipPlane;

    public void SelectLevel(int level)
    {
        // A button passing a level the game does not have would start a level that is not there.
        if (level is < 0 or >= LevelCount)
        {
            Log.Error($"LevelManager: level {level} does not exist (0 to {LevelCount - 1}); staying on this screen");
            return;
        }
        if (!SceneLeaving.CanOpen(GamePlayScene, nameof(LevelManager))) return;
        PlayerPrefManager.SelectedLevel = level;
        PlayerPrefs.SetFloat(FarClipPlaneKey, FarClipFor(level));
        PlayerPrefs.Save();
        StartCoroutine(SceneLeaving.LoadDelay(LoadingPanel, GamePlayScene));
    }

    public void Backbtn()
    {
        if (SceneLeaving.CanOpen(ModeSelectionScene, nameof(LevelManager)))
            StartCoroutine(SceneLeaving.LoadDelay(LoadingPanel, ModeSelectionScene));
    }
}
