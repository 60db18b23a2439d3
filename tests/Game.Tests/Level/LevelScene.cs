using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Tests.Truck;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// A code-built gameplay scene: flat ground, the garage trucks standing inactive (each with its hazard and
/// reward components wired to the scene's panels and sounds), the level controller with one sky and one
/// activity object per level, the countdown displays (the first one animated), and the on-screen control
/// group tagged "GameController" under a canvas.
/// </summary>
public sealed class LevelScene
{
    public GameManager Manager { get; }
    public TruckRig[] Trucks { get; }
    public GameObject[] Activities { get; }
    public Material[] Skies { get; }
    public GameObject[] Displays { get; }
    public GameObject Fade { get; }
    public AudioSource CountdownSound { get; }
    public AudioSource EngineSound { get; }

    public GameObject Controls { get; }
    public Button Accelerate { get; }
    public Button Reverse { get; }
    public Button FrontGear { get; }
    public Button BackGear { get; }

    // Hazards and reward (shared by every truck, as in the scene).
    public GameObject[] LifeIcons { get; }
    public GameObject FailedPanel { get; }
    public GameObject FailedAnimation { get; }
    public GameObject Water { get; }
    public MeshRenderer Sand { get; }
    public AudioSource HurdleSound { get; }
    public AudioSource FailedSound { get; }
    public AudioSource CheckpointSound { get; }

    public LevelScene(int trucks = 1, int levels = 1, int displays = 2)
    {
        GameFixture.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        var level = new GameObject("Level");
        CountdownSound = Sound(level, 5f);
        EngineSound = Sound(level, 2f, loop: true);
        HurdleSound = Sound(level, 0.5f);
        FailedSound = Sound(level, 0.5f);
        CheckpointSound = Sound(level, 0.5f);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        Fade = Widget("Fade", canvas, Vector2.Zero);
        Controls = new GameObject("Controls") { Tag = "GameController" };
        Controls.Transform.SetParent(canvas.Transform, false);
        Controls.AddComponent<RectTransform>().Stretch();
        Accelerate = Widget("Accelerate", Controls, new Vector2(700, -300)).AddComponent<Button>();
        Reverse = Widget("Reverse", Controls, new Vector2(-700, -300)).AddComponent<Button>();
        // The two gear buttons share one place: only the one of the current gear is shown.
        FrontGear = Widget("FrontGear", Controls, new Vector2(500, -300)).AddComponent<Button>();
        BackGear = Widget("BackGear", Controls, new Vector2(500, -300)).AddComponent<Button>();
        Reverse.GameObject.SetActive(false);
        BackGear.GameObject.SetActive(false);

        Displays = new GameObject[displays];
        for (int i = 0; i < displays; i++)
        {
            Displays[i] = Widget($"Count{i}", canvas, new Vector2(0, 200));
            if (i == 0) Displays[i].AddComponent<Animator>().states.Add(new AnimatorState { name = "count", duration = 0.5f });
            Displays[i].SetActive(false);
        }

        LifeIcons = new GameObject[3];
        for (int i = 0; i < 3; i++) LifeIcons[i] = Widget($"Life{i}", canvas, new Vector2(-800 + 80 * i, 450));
        FailedPanel = Hidden(Widget("LevelFailedPanel", canvas, Vector2.Zero));
        FailedAnimation = Hidden(Widget("LevelFailedAnimation", canvas, Vector2.Zero));
        Water = Hidden(new GameObject("Water"));
        var sand = new GameObject("Sand") { Tag = "sand" };
        Sand = sand.AddComponent<MeshRenderer>();

        Skies = new Material[levels];
        Activities = new GameObject[levels];
        for (int i = 0; i < levels; i++)
        {
            Skies[i] = new Material($"Sky{i}");
            Activities[i] = Hidden(new GameObject($"Activities{i}"));
        }

        Trucks = new TruckRig[trucks];
        for (int i = 0; i < trucks; i++)
        {
            var rig = new TruckRig(ground: false, at: new Vector3(i * 20f, 1.2f, 0f));
            Wire(rig.Root.AddComponent<GameOver>());
            rig.Root.SetActive(false);
            Trucks[i] = rig;
        }

        Manager = level.AddComponent<GameManager>();
        Manager.FadeImage = Fade;
        Manager.TruckPlayer = Trucks.Select(t => (GameObject?)t.Root).ToArray();
        Manager.countdownDisplays = Displays.ToArray<GameObject?>();
        Manager.countDownAudio = CountdownSound;
        Manager.truckEngineAudio = EngineSound;
        Manager.SkyboxMaterial = Skies.ToArray<Material?>();
        Manager.LevelActivities = Activities.ToArray<GameObject?>();
        Manager.accelerateButton = Accelerate;
        Manager.BackButton = Reverse;
        Manager.FrontGear = FrontGear;
        Manager.BackGear = BackGear;
    }

    /// <summary>Runs the fade and the countdown: from their end the run is on and the truck's volumes count.</summary>
    public void StartRun(GameFixture f)
    {
        Manager.FadeCanvasImageDelay();
        f.Seconds(1.1f + Displays.Length);
    }

    /// <summary>The truck the stored choice names (index <paramref name="i"/>).</summary>
    public TruckRig Truck(int i = 0) => Trucks[i];

    void Wire(GameOver g)
    {
        g.levelFailedAudio = FailedSound;
        g.truckEngineAudio = EngineSound;
        g.LevelFailedPanel = FailedPanel;
        g.LevelFailedAnimation = FailedAnimation;
        g.CheckPointAudio = CheckpointSound;
        g.HurdleAudio = HurdleSound;
        g.LifeLines = LifeIcons.ToArray<GameObject?>();
        g.waterObject = Water;
    }

    /// <summary>A silent clip of the given length on a source that waits to be played.</summary>
    public static AudioSource Sound(GameObject on, float seconds, bool loop = false)
    {
        var source = on.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = loop;
        source.clip = new AudioClip("tone", new short[(int)(Synth.SampleRate * seconds)], Synth.SampleRate, 1);
        return source;
    }

    /// <summary>A pointer-hittable UI object under <paramref name="parent"/>, placed from the canvas centre.</summary>
    public static GameObject Widget(string name, GameObject parent, Vector2 offset)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(160, 160), offset);
        go.AddComponent<Image>();
        return go;
    }

    static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
