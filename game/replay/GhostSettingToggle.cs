using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Replay;

/// <summary>The switch beside the level buttons that shows or hides the ghost of each level's best run.</summary>
public class GhostSettingToggle : Behaviour
{
    Toggle? toggle;

    protected override void Start()
    {
        toggle = GetComponent<Toggle>();
        if (toggle is null) return;
        toggle.SetIsOnWithoutNotify(GhostTruck.Setting);
        toggle.onValueChanged.AddListener(Changed);
    }

    static void Changed(bool on) => GhostTruck.Setting = on;
}
