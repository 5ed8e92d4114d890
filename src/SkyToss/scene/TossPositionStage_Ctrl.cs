using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;

namespace SkyToss.Scene;

/// <summary>Moves its target nodes from <see cref="initPos"/> to <see cref="targetPos"/> across the section.</summary>
public sealed class TossPositionStage_Ctrl : TossStage_Base
{
    public List<Node> targets = new();
    public Vector2 initPos;
    public Vector2 targetPos;
    public bool isCurve;
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);
    /// <summary>How far a height arrow below the target moves per toss value while this stage steers it.</summary>
    public float arrowUiMoveSpeedMultiple = 1f;

    public override string tossType => "Position";

    public Vector3 GetPos(float value)
    {
        float t = GetProgress(value);
        if (isCurve) t = curve.Evaluate(t);
        t = Clamp01(t);
        var p = initPos + (targetPos - initPos) * t;
        return new Vector3(p.X, p.Y, 0f);
    }

    public override void SetValue(float value)
    {
        var p = GetPos(value);
        for (int i = 0; i < targets.Count; i++) targets[i].localPosition = p;
    }

    /// <summary>Editing aid: the stage's own node becomes a target.</summary>
    public void Reset()
    {
        if (hasNode && !targets.Contains(node)) targets.Add(node);
    }
}
