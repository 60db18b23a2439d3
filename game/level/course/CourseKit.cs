using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Level.Course;

/// <summary>
/// The shared pieces every course is built from (prefabs), held once in the gameplay scene so that a fix to
/// a piece fixes it in every level.
/// </summary>
public class CourseKit : Behaviour
{
    public GameObject? coin;
    public GameObject? nitro;
    public GameObject? nitroFast;
    public GameObject? nitroSpin;
    public GameObject? checkpoint;
    public GameObject? finishGate;
    public GameObject? hurdlePair;
    public GameObject? secretGate;
    public GameObject? gateSwitch;
    public GameObject? chevron;
    public GameObject? tree;
    public GameObject? pineTree;
    public GameObject? rock;
    public GameObject? cactus;
    public GameObject? wreck;
    public GameObject? log;
    public GameObject? wreckPile;
    public GameObject? container;
    public GameObject? tyreStack;
    public GameObject? stand;
    public GameObject? floodlight;
    public GameObject? lamp;
    public GameObject? spray;
    public GameObject? helicopter;
    public GameObject? balloon;

    public GameObject? Nitro(NitroKind kind) => kind switch
    {
        NitroKind.NitroFast => nitroFast,
        NitroKind.NitroSpin => nitroSpin,
        _ => nitro,
    };
}
