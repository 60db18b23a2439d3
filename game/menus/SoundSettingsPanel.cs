using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// The sound and music settings inside a level: the same rules as the main menu's (a slider sets the volume
/// and remembers its place; a toggle switches the volume to 0 and back to that place), shown from the saved
/// values when the panel opens.
/// </summary>
public class SoundSettingsPanel : Behaviour
{
    public Slider? SoundSlider;
    public Toggle? SoundToggle;
    public Slider? MusicSlider;
    public Toggle? MusicToggle;
    /// <summary>The scene's music, when it has one.</summary>
    public AudioSource? music;

    protected override void OnEnable()
    {
        SoundSlider?.SetValueWithoutNotify(PlayerPrefManager.SoundSliderPref);
        MusicSlider?.SetValueWithoutNotify(PlayerPrefManager.MusicSliderPref);
        SoundToggle?.SetIsOnWithoutNotify(PlayerPrefManager.SoundPref > 0f);
        MusicToggle?.SetIsOnWithoutNotify(PlayerPrefManager.MusicPref > 0f);
    }

    public void SoundEffectSetting()
    {
        PlayerPrefManager.SoundPref = SoundSlider!.Value;
        PlayerPrefManager.SoundSliderPref = PlayerPrefManager.SoundPref;
        AudioListener.volume = PlayerPrefManager.SoundPref;
        SoundToggle?.SetIsOnWithoutNotify(true);
    }

    public void MusicEffectSetting()
    {
        PlayerPrefManager.MusicPref = MusicSlider!.Value;
        PlayerPrefManager.MusicSliderPref = PlayerPrefManager.MusicPref;
        if (music is not null) music.volume = PlayerPrefManager.MusicPref;
        MusicToggle?.SetIsOnWithoutNotify(true);
    }

    public void SoundToggleBox()
    {
        PlayerPrefManager.SoundPref = SoundToggle!.IsOn ? PlayerPrefManager.SoundSliderPref : 0f;
        AudioListener.volume = PlayerPrefManager.SoundPref;
    }

    public void MusicToggleBox()
    {
        PlayerPrefManager.MusicPref = MusicToggle!.IsOn ? PlayerPrefManager.MusicSliderPref : 0f;
        if (music is not null) music.volume = PlayerPrefManager.MusicPref;
    }
}
