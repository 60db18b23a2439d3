using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// The wheel objects of a vehicle for <see cref="VehicleEditor"/>. While this is enabled the live layout is
/// off and the vehicle keeps the layout it was saved with; disabling it switches the layout back on.
/// </summary>
public sealed class References : Behaviour
{
    public Transform? GroundRayPt;
    public Transform? wheels;
    public Transform? wheelFL;
    public Transform? wheelFR;
    public Transform? wheelRL;
    public Transform? wheelRR;

    /// <summary>Whether this switched an enabled layout off for play (edit mode still runs it).</summary>
    [NonSerialized] public bool SwitchedEditorOff;

    protected override void OnEnable()
    {
        if (GetComponent<VehicleEditor>() is { } editor)
        {
            SwitchedEditorOff = editor.Enabled;
            editor.Enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (GetComponent<VehicleEditor>() is { } editor) editor.Enabled = true;
        SwitchedEditorOff = false;
    }
}
