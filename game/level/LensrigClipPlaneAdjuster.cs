using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Data;
namespace MonsterTruck.Game.Level;

/// <summary>
/// Applies the far clip distance the level screen stored for the chosen level to this camera rig. A stored
/// value that would blank the world (another kind than a float, zero, negative, not a number, infinite, or not
/// beyond the near plane) is ignored with one warning and the rig keeps its scene value.
/// </summary>
public class LensrigClipPlaneAdjuster : Behaviour
{
    VirtualCamera? vcam;

    protected override void Awake() => vcam = GetComponent<VirtualCamera>();

    protected override void Start()
    {
        var kind = PlayerPrefs.KindOf(PreferenceKeys.FarClipPlane);
        if (kind is null || vcam is null) return;
        if (kind != PreferenceKind.Float)
        {
            Ignore($"is stored as {kind.Value.ToString().ToLowerInvariant()}, not a float");
            return;
        }
        float far = PlayerPrefs.GetFloat(PreferenceKeys.FarClipPlane);
        if (!float.IsFinite(far) || far <= 0f || far <= vcam.Lens.NearClipPlane)
        {
            Ignore(string.Create(CultureInfo.InvariantCulture, $"{far} is not a usable far clip distance"));
            return;
        }
        vcam.Lens.FarClipPlane = far;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Set camera far clip plane to {far}"));
    }

    void Ignore(string why) => Log.Warning(string.Create(CultureInfo.InvariantCulture,
        $"LensrigClipPlaneAdjuster: stored \"{PreferenceKeys.FarClipPlane}\" {why}; keeping the camera's {vcam!.Lens.FarClipPlane}"));
}
