namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// The values a number field can sensibly hold, as opposed to the inspector's editing range: a scene or prefab
/// value outside it (a negative suspension distance, a speed of 1e30) is reported once at load with the file,
/// line and this range, and loads as written.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class ValidRangeAttribute : Attribute
{
    public ValidRangeAttribute(float min, float max) { Min = min; Max = max; }
    public float Min { get; }
    public float Max { get; }
}
