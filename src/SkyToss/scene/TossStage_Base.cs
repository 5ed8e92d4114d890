using SkyToss.Platform.Core;

namespace SkyToss.Scene;

/// <summary>
/// One visible change of the scenery driven by the toss value over the section
/// [<see cref="minValue"/>, <see cref="maxValue"/>]. The scene feeds it (see <see cref="TossScene_Ctrl"/>);
/// the same value always gives the same look.
/// </summary>
public abstract class TossStage_Base : Component
{
    public bool isActive = true;
    public float minValue;
    public float maxValue;
    /// <summary>Fed on every update of the scene, in its section or not.</summary>
    public bool isPermanent;
    /// <summary>In-section flag, kept by the scene between updates.</summary>
    public bool isUsed;
    /// <summary>The stage may steer a height arrow whose value lies in [arrowMinValue, arrowMaxValue).</summary>
    public bool isControlArrow;
    public float arrowMinValue;
    public float arrowMaxValue;

    /// <summary>The kind name by which the height arrows recognise the kinds that move the scenery.</summary>
    public abstract string tossType { get; }

    public virtual void Init() { }

    public abstract void SetValue(float value);

    public float lengh => maxValue - minValue;

    /// <summary>Where <paramref name="value"/> lies across the section, 0 … 1.</summary>
    public float GetProgress(float value)
    {
        float span = maxValue - minValue;
        // A zero-length section is a step at its one value instead of a NaN that would spread into the scenery.
        if (span == 0) return value >= minValue ? 1f : 0f;
        return Clamp01((value - minValue) / span);
    }

    public bool IsInSection(float value) => minValue <= value && value <= maxValue;

    /// <summary>Clamp to 0 … 1; NaN (a zero-length fade or step) counts as not begun.</summary>
    internal static float Clamp01(float x) => x > 0f ? (x < 1f ? x : 1f) : 0f;

    /// <summary>Orders stages by <see cref="minValue"/> from highest to lowest, as the scenery is fed.</summary>
    internal static void SortByMinValueDescending(List<TossStage_Base> stages)
    {
        for (int i = 0; i < stages.Count; i++)
        {
            for (int j = 0; j < stages.Count; j++)
            {
                if (stages[i].minValue > stages[j].minValue)
                    (stages[i], stages[j]) = (stages[j], stages[i]);
            }
        }
    }
}
