using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// A light with a reach: a lamp (point light) or, with a <see cref="spotAngle"/>, a beam along its object's
/// forward axis (a headlight). The renderer lights each frame with the few nearest the camera
/// (<see cref="MaxPerFrame"/>); <see cref="nightOnly"/> lights shine only while <see cref="RenderSettings.night"/> is set.
/// </summary>
public sealed class LocalLight : Behaviour
{
    /// <summary>How many local lights a frame uses at most (the nearest to the camera).</summary>
    public const int MaxPerFrame = 8;

    public Color color = new(1f, 0.85f, 0.6f);
    public float intensity = 1.5f;
    /// <summary>Distance at which the light has faded to nothing, metres.</summary>
    public float range = 12f;
    /// <summary>Full width of the beam, degrees; 0 shines all round.</summary>
    public float spotAngle;
    public bool nightOnly;

    public bool Shines => !nightOnly || RenderSettings.night;

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.LocalLights, this);
    protected internal override void OnDisable() => RenderRegistry.Remove(RenderRegistry.LocalLights, this);

    /// <summary>
    /// Fills <paramref name="chosen"/> with the shining lights nearest to <paramref name="eye"/> (at most its
    /// length), nearest first, and returns how many. Allocates nothing.
    /// </summary>
    public static int Nearest(Vector3 eye, LocalLight[] chosen, float[] distances)
    {
        int count = 0;
        var list = RenderRegistry.LocalLights;
        for (int i = 0; i < list.Count; i++)
        {
            var light = list[i];
            if (!light.Shines || light.intensity <= 0f) continue;
            // A light counts from the edge of its reach, so a wide floodlight beats a small lamp at the same place.
            float d = Vector3.Distance(light.Transform.Position, eye) - light.range;
            int at = count < chosen.Length ? count++ : chosen.Length;
            if (at == chosen.Length)
            {
                if (d >= distances[at - 1]) continue;
                at--;
            }
            while (at > 0 && distances[at - 1] > d)
            {
                chosen[at] = chosen[at - 1];
                distances[at] = distances[at - 1];
                at--;
            }
            chosen[at] = light;
            distances[at] = d;
        }
        return count;
    }
}
