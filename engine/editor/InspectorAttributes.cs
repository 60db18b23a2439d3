namespace MonsterTruck.Engine.Editor;

/// <summary>A heading the inspector shows above this field; the fields after it belong to its group.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class HeaderAttribute : Attribute
{
    public HeaderAttribute(string header) { this.header = header; }
    public string header { get; }
}

/// <summary>The editing range of a number: the inspector shows a slider from min to max.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class RangeAttribute : Attribute
{
    public RangeAttribute(float min, float max) { this.min = min; this.max = max; }
    public float min { get; }
    public float max { get; }
}

/// <summary>A public field the inspector does not show (state other components read).</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class HideInInspectorAttribute : Attribute
{
}
