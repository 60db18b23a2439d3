using MonsterTruck.Engine;

namespace MonsterTruck.Game;

/// <summary>Applies the far clip distance the level screen stored for the chosen level to this camera rig.</summary>
public class LensrigClipPlaneAdjuster : Behaviour
{
    VirtualCamera? vcam;

    protected override void Awake() => vcam = GetComponent<VirtualCamera>();

    protected override void Start()
    {
        if (!PlayerPrefs.HasKey(PreferenceKeys.FarClipPlane)) return;
        float far = PlayerPrefs.GetFloat(PreferenceKeys.FarClipPlane);
        if (vcam is null) return;
        vcam.Lens.FarClipPlane = far;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Set camera far clip plane to {far}"));
    }
}
