using SkyToss.Platform.Core;

namespace SkyToss.Ui;

/// <summary>Turns every switch of its subtree on or off at once.</summary>
public sealed class Switch_Ctrl : Component
{
    public List<Switch_Base> switchs = new();

    private bool _collected;

    protected internal override void Awake() => Collect();

    private void Collect()
    {
        if (_collected) return;
        _collected = true;
        var found = new List<Switch_Base>();
        node.GetComponentsInChildren(found, includeInactive: true);
        foreach (var s in found) if (!switchs.Contains(s)) switchs.Add(s);
    }

    public void Swich(bool onOff)
    {
        // Bound buttons may fire before this node was ever active (and so before Awake).
        Collect();
        for (int i = 0; i < switchs.Count; i++) switchs[i]?.Switch(onOff);
    }
}
