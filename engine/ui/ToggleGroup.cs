using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// Makes toggles that name it as their group exclusive: at most one is on. Unless <see cref="allowSwitchOff"/>,
/// the one that is on cannot be turned off (only replaced by turning another on), and at start the first toggle is turned on if none is.
/// </summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;

    protected internal override void Start()
    {
        if (allowSwitchOff || AnyTogglesOn()) return;
        foreach (var t in UiWorld.Current.Toggles)
            if (t.group == this) { t.IsOn = true; return; }
    }

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in UiWorld.Current.Toggles)
            if (t != except && t.group == this && t.IsOn) return true;
        return false;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in UiWorld.Current.Toggles)
            if (t.group == this && t.IsOn) return true;
        return false;
    }

    /// <summary>The toggle of the group that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (var t in UiWorld.Current.Toggles)
            if (t.group == this && t.IsOn) return t;
        return null;
    }

    /// <summary>Turns every toggle of the group off (raising their events), whatever <see cref="allowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff()
    {
        bool allowed = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            var toggles = UiWorld.Current.Toggles;
            for (int i = toggles.Count - 1; i >= 0; i--)
                if (i < toggles.Count && toggles[i].group == this) toggles[i].IsOn = false;
        }
        finally { allowSwitchOff = allowed; }
    }

    internal void TurnOthersOff(Toggle keep, bool notify)
    {
        var toggles = UiWorld.Current.Toggles;
        for (int i = toggles.Count - 1; i >= 0; i--)
        {
            if (i >= toggles.Count) continue;
            var t = toggles[i];
            if (t == keep || t.group != this || !t.IsOn) continue;
            if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
        }
    }
}
