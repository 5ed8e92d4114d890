using SkyToss.Platform.Core;

namespace SkyToss.Scene;

/// <summary>Shows its targets inside its section (or outside it, when <see cref="isSwitch"/> is off).</summary>
public sealed class TossActiveStage_Ctrl : TossStage_Base
{
    public List<Node> targets = new();
    public bool isSwitch = true;

    public override string tossType => "Active";

    public override void SetValue(float value)
    {
        if (!isActive) return;
        bool shown = IsInSection(value) ? isSwitch : !isSwitch;
        for (int i = 0; i < targets.Count; i++) targets[i].SetActive(shown);
    }

    /// <summary>Editing aid: the stage's own object becomes a target.</summary>
    public void Reset()
    {
        if (hasNode && !targets.Contains(node)) targets.Add(node);
    }
}
