using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Tests.Scenes;

// Components and records the scene fixtures bind to. Fields use the naming styles game code uses.

public enum Gear { Park, Drive, Reverse }

[Flags]
public enum DriveWheels { None = 0, Front = 1, Rear = 2 }

[Serializable]
public class Suspension
{
    public float spring;
    public float damper = 3f;
    public Vector3 offset;
    public TestWheel? anchor;
}

[Serializable]
public struct SpeedRange
{
    public float min;
    public float max;
}

/// <summary>A stand-in asset type with a loader registered by the tests.</summary>
public sealed class TestSprite
{
    public TestSprite(string name) { Name = name; }
    public string Name { get; }
}

/// <summary>One field of every kind scene data can set.</summary>
public class ValueHolder : Behaviour
{
    public int count;
    public long big;
    public byte small;
    public float speed;
    public double precise;
    public string? label = "default";
    public bool flag;
    public Gear gear;
    public DriveWheels driveWheels;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Color tintList;
    public LayerMask mask;
    public LayerMask maskNumber;
    public AnimationCurve? curve;
    public float? optional;
    public int[]? numbers;
    public List<string>? words;
    public Suspension suspension = new();
    public SpeedRange range;
    public Suspension[]? axles;
    public TestSprite? sprite;
    public TestSprite[]? sprites;
    public GameObject? other;
    public Transform? otherTransform;
    public Receiver? receiver;
    public List<Receiver>? receivers;
    public TestWheel[]? wheels;
    public GameObject? coinPrefab;
    public Receiver? coinReceiverPrefab;
    public EventList onFire = new();
    public EventList<float> onValue = new();

    [SceneField] float secret = 0f; // an initializer keeps CS0649 quiet: the loader sets it
    public float Secret => secret;

    float hidden = 0f;
    public float Hidden => hidden;

    public float Power { get; set; }
}

/// <summary>Target of event calls; records what was called.</summary>
public class Receiver : Behaviour
{
    public readonly List<string> Calls = new();
    public int value;

    public void Fire() => Calls.Add("Fire");
    public void Add(int n) => Calls.Add($"Add {n}");
    public void Say(string text) => Calls.Add($"Say {text}");
    public void Shift(Gear g) => Calls.Add($"Shift {g}");
    public void Receive(float v) => Calls.Add(FormattableString.Invariant($"Receive {v}"));
    public void Pair(string name, float amount) => Calls.Add(FormattableString.Invariant($"Pair {name} {amount}"));
    public TestWheel? Linked;
    public void Link(TestWheel wheel) { Linked = wheel; Calls.Add($"Link {wheel.Name}"); }
}

/// <summary>A part of the test truck prefab: points to its partner wheel inside the same prefab.</summary>
public class TestWheel : Behaviour
{
    public float torque;
    public TestWheel? partner;
    public ValueHolder? owner;
}

/// <summary>Notes Awake, Start and the first Update of each object.</summary>
public class LifeSpy : Behaviour
{
    public static readonly List<string> Journal = new();
    public GameObject? buddy;
    bool updated;

    protected internal override void Awake() => Journal.Add($"{Name}.Awake");
    protected internal override void Start() => Journal.Add($"{Name}.Start");

    protected internal override void Update()
    {
        if (updated) return;
        updated = true;
        Journal.Add($"{Name}.Update");
    }
}
