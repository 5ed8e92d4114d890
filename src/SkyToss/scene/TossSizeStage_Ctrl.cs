using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;

namespace SkyToss.Scene;

/// <summary>Scales its target uniformly from <see cref="initSize"/> to <see cref="targetSize"/> across the section.</summary>
public sealed class TossSizeStage_Ctrl : TossStage_Base
{
    public float initSize;
    public float targetSize;
    /// <summary>Easing strength without a curve: the size follows 1 − (1 − t)^N, N = whole steps to reach it.</summary>
    public float itemCount = 1f;
    public Node? target;
    public bool isCurve;
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);

    public override string tossType => "Size";

    public float GetSize(float value)
    {
        float t = GetProgress(value);
        if (isCurve) return initSize + (targetSize - initSize) * Clamp01(curve.Evaluate(t));
        float e = 0f;
        for (int i = 0; i < itemCount; i++) e += (1f - e) * t;
        return initSize + (targetSize - initSize) * e;
    }

    public override void SetValue(float value)
    {
        if (target == null) return;
        float s = GetSize(value);
        target.localScale = new Vector3(s, s, s);
    }

    /// <summary>Editing aid: the stage's own node becomes the target.</summary>
    public void Reset()
    {
        if (hasNode) target = node;
    }
}
