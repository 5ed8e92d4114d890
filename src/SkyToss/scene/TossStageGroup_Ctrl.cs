namespace SkyToss.Scene;

/// <summary>A stage that bundles other stages; its section spans its members' after <see cref="Init"/>.</summary>
public sealed class TossStageGroup_Ctrl : TossStage_Base
{
    public List<TossStage_Base> stages = new();

    public override string tossType => "Group";

    public override void Init()
    {
        SortStage();
        float max = 0f;
        float min = float.MaxValue;
        for (int i = 0; i < stages.Count; i++)
        {
            var s = stages[i];
            if (s.maxValue > max) max = s.maxValue;
            if (s.minValue < min) min = s.minValue;
            // Read before the member's own Init: a nested group reports the section it had.
            s.Init();
        }
        minValue = min;
        maxValue = max;
    }

    /// <summary>Every member follows the value; their own mapping clamps it to their sections.</summary>
    public override void SetValue(float value)
    {
        for (int i = 0; i < stages.Count; i++) stages[i].SetValue(value);
    }

    public void SortStage() => SortByMinValueDescending(stages);
}
