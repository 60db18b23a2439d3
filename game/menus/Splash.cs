using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// The opening screen: applies the stored volumes, counts its bar from <see cref="StartNumber"/> to
/// <see cref="EndNumber"/> (one step every 0.05 s of game time) and then opens the scene named in
/// <see cref="SceneName"/>. A name missing from the build list opens the main menu instead, so a broken
/// splash never strands the player.
/// </summary>
public class Splash : Behaviour
{
    public const string FallbackScene = "HomeScene";
    public const float StepSeconds = 0.05f;

    [SceneField] Text? loadText = null;
    public Slider? loaderSlider;
    public int StartNumber = 1;
    public int EndNumber = 100;
    [SceneField] AudioSource? LoadingPanelMusic = null;
    [SceneField] string SceneName = FallbackScene;

    protected override void Start()
    {
        LoadingPanelMusic!.volume = PlayerPrefManager.MusicPref;
        AudioListener.volume = PlayerPrefManager.SoundPref;
        StartCoroutine(LoadingSlider(SceneName));
    }

    IEnumerator<Wait> LoadingSlider(string sceneName)
    {
        int i = StartNumber;
        while (i <= EndNumber)
        {
            loaderSlider!.Value = i;
            loadText!.text = CountText.Of(i);
            yield return Wait.Seconds(StepSeconds);
            i++;
        }
        if (World.Current.Scenes.IndexOf(sceneName) < 0 && World.Current.Scenes.IndexOf(FallbackScene) >= 0)
        {
            Log.Error($"Splash: scene \"{sceneName}\" is not in the build list; opening \"{FallbackScene}\" instead");
            sceneName = FallbackScene;
        }
        SceneManager.LoadScene(sceneName);
    }
}
