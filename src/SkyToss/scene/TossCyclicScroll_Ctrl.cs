using SkyToss.Platform.Core;

namespace SkyToss.Scene;

/// <summary>
/// Endless scenery: its targets stand <see cref="distance"/> apart along an axis, shift with the toss
/// value, and the slot order rotates by one each time a whole distance has passed.
/// </summary>
public sealed class TossCyclicScroll_Ctrl : TossStage_Base
{
    public List<Node> targets = new();
    public float speed = 1f;
    public AxisType axisType = AxisType.Y;
    public float differMultiple;
    public bool plusOrMinus;
    public float arrowUiMoveSpeedMultiple = 1f;
    /// <summary>speed × value at the last update.</summary>
    public float progress;
    public float distance = 1f;

    public override string tossType => "CyclicScroll";

    public static Vector3 Direction(AxisType axis) => axis switch
    {
        AxisType.X => new Vector3(1, 0, 0),
        AxisType.Y => new Vector3(0, 1, 0),
        AxisType.Z => new Vector3(0, 0, 1),
        _ => Vector3.Zero,
    };

    public override void SetValue(float value)
    {
        progress = speed * value;
        int n = targets.Count;
        if (n == 0 || distance == 0) return;
        long k = (long)Math.Floor(progress / (double)distance);
        int s = plusOrMinus ? 1 : -1;
        var dir = Direction(axisType) * s;
        float shift = (float)(progress - distance * (double)k);
        for (int i = 0; i < n; i++)
        {
            // Truncating remainder: negative slots sit on the far side when scrolling backwards.
            long r = (i + s * k) % n;
            targets[i].localPosition = dir * (shift - distance * r - distance * differMultiple);
        }
    }
}
