using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// The progress display of a loading panel. When its panel is first shown it silences every other sound of
/// the scene, plays the panel's own music at the stored music volume and counts its bar up like the splash;
/// it never changes the scene itself (the screen that showed the panel does).
/// </summary>
public class Loading : Behaviour
{
    [SceneField] Text? loadText = null;
    public Slider? loaderSlider;
    public int StartNumber = 1;
    public int EndNumber = 100;
    [SceneField] AudioSource? LoadingPanelMusic = null;

    protected override void Start()
    {
        foreach (var source in FindObjectsOfType<AudioSource>())
            if (source != LoadingPanelMusic) source.Stop();
        LoadingPanelMusic!.volume = PlayerPrefManager.MusicPref;
        LoadingPanelMusic.Play();
        StartCoroutine(LoadingSlider());
    }

    IEnumerator<Wait> LoadingSlider()
    {
        for (int i = StartNumber; i <= EndNumber; i++)
        {
            loaderSlider!.Value = i;
            loadText!.text = CountText.Of(i);
            yield return Wait.Seconds(Splash.StepSeconds);
        }
    }
}
