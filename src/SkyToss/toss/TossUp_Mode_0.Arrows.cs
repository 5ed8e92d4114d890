using SkyToss.Catalogue;
using SkyToss.Content.Ui;
using SkyToss.GameServices;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Scene;
using SkyToss.Ui;

namespace SkyToss.Toss;

public partial class TossUp_Mode_0
{
    /// <summary>
    /// Places one height arrow. At or above its value the arrow rides with the target (and its tracked
    /// point only moves up); below it, the arrow stays where that value now lies in the scrolling
    /// scenery, rebuilt from the stages that control arrows in that range.
    /// </summary>
    public void SetArrowPos(float value, float bestValue, ref Vector3 arrowTargetPos, Image arrow_Image)
    {
        var cam = Camera.main!;
        var rate = ui.screenRate;
        var rt = arrow_Image.node.rectTransform!;
        if (value >= bestValue)
        {
            if (arrowTargetPos.Y < tossTargetRenderer.node.position.Y) arrowTargetPos = holder.position;
            float y = cam.WorldToScreenPoint(arrowTargetPos).Y * rate.Y;
            rt.anchoredPosition3D = new Vector3(0, y, 0);
            return;
        }

        // In canvas units like every other arrow position: a raw pixel height would put the arrow at
        // half its height on a 960-pixel screen.
        rt.anchoredPosition3D = new Vector3(0, cam.WorldToScreenPoint(arrowTargetPos).Y * rate.Y, 0);
        var o = Vector3.Zero;
        var scene = tossScene_Ctrl;
        if (bestValue <= scene.valueCount)
        {
            var stages = scene.tossStage_Bases;
            for (int i = 0; i < stages.Count; i++)
                o += GetStageArrowPos(value, bestValue, stages[i], arrow_Image, arrowTargetPos);
        }
        else
        {
            // From the same base as the stages use: the all-time arrow's own point stays where the
            // target rested when the game was set up, below where it rides, and would put the
            // height too low by that much.
            rt.anchoredPosition3D = new Vector3(0, cam.WorldToScreenPoint(gameBestArrowTargetPos).Y * rate.Y, 0);
            o.Y += (bestValue - value) * scene.arrowUiMoveSpeedMultiple;
        }
        rt.anchoredPosition3D += o;
    }

    /// <summary>
    /// An arrow whose height is off screen waits at the screen's edge on that side, its tag whole; true
    /// when it was held at the top edge. <paramref name="under"/>, when given, is an arrow at the top
    /// edge that this one waits under.
    /// </summary>
    public static bool KeepArrowOnScreen(Image arrow_Image, Image? under = null)
    {
        var rt = arrow_Image.node.rectTransform!;
        var parent = rt.node.parent?.rectTransform;
        if (parent == null) return false;
        var r = rt.rect;
        float low = -r.yMin, high = parent.rect.height - r.yMax;
        if (under != null) high = Math.Min(high, under.node.rectTransform!.anchoredPosition.Y - r.height);
        var p = rt.anchoredPosition;
        float y = Math.Clamp(p.Y, low, Math.Max(low, high));
        if (y != p.Y) rt.anchoredPosition = new Vector2(p.X, y);
        return p.Y > y;
    }

    private Vector3 GetStageArrowPos(float value, float bestValue, TossStage_Base stage, Image arrow_Image, Vector3 arrowTargetPos)
    {
        if (stage == null) return Vector3.Zero;
        bool group = stage.tossType == "Group";
        if (!group && !(stage.isControlArrow && stage.isActive && stage.arrowMinValue <= bestValue && bestValue < stage.arrowMaxValue))
            return Vector3.Zero;

        // The base comes from the game-best arrow's tracked point for every arrow: the holder keeps its
        // world height in this scene, so the two tracked points agree wherever it matters.
        var cam = Camera.main!;
        var rate = ui.screenRate;
        float b = cam.WorldToScreenPoint(gameBestArrowTargetPos).Y;
        float vb = cam.WorldToViewportPoint(gameBestArrowTargetPos).Y;
        arrow_Image.node.rectTransform!.anchoredPosition3D = new Vector3(0, b * rate.Y, 0);
        if (!stage.isActive) return Vector3.Zero;

        switch (stage)
        {
            case TossSizeStage_Ctrl size when stage.tossType == "Size":
            {
                float g = size.GetSize(bestValue);
                float m = g <= 0 ? -1 : size.GetSize(value) / g - 1;
                float s = cam.WorldToViewportPoint(stage.node.position).Y;
                float k = (vb - Math.Clamp(s, 0, vb)) / vb;
                return new Vector3(0, b * rate.Y * m * k, 0);
            }
            case TossPositionStage_Ctrl pos when stage.tossType == "Position":
            {
                float f = 1;
                if (pos.isCurve)
                    f = pos.curve.Evaluate(1 - Math.Clamp((value - pos.minValue) / (pos.maxValue - pos.minValue), 0, 1));
                // The stage moves its scenery only within its section: below it (where the target is
                // lifted instead) the arrow must not go on rising away from the target.
                float moved = Math.Abs(Math.Clamp(bestValue, pos.minValue, pos.maxValue) - Math.Clamp(value, pos.minValue, pos.maxValue));
                return new Vector3(0, moved * pos.arrowUiMoveSpeedMultiple * f, 0);
            }
            case TossCyclicScroll_Ctrl scroll when stage.tossType == "CyclicScroll":
                return new Vector3(0, Math.Abs(bestValue - value) * scroll.arrowUiMoveSpeedMultiple, 0);
            case TossStageGroup_Ctrl g when group:
            {
                var sum = Vector3.Zero;
                for (int i = 0; i < g.stages.Count; i++)
                    sum += GetStageArrowPos(value, bestValue, g.stages[i], arrow_Image, arrowTargetPos);
                return sum;
            }
            default:
                return Vector3.Zero;
        }
    }

    public void SetArrowText(string content, Node arrow)
    {
        var text = Public_Ctrl.GetChild<Text>(arrow, "Height_Text")!;
        // Concatenating only when the height changed keeps the per-frame path free of garbage.
        if (!ReferenceEquals(_arrowTextSource.GetValueOrDefault(text), content))
        {
            _arrowTextSource[text] = content;
            text.text = content + "m";
            FitArrowText(text);
        }
    }

    // Heights have no upper bound (exp keeps raising the throw): a long one gets a smaller size.
    private static void FitArrowText(Text text) =>
        TextFit.ToWidth(text, GamingPanel.HeightTagFontSize, text.node.rectTransform!.rect.width);

    private readonly Dictionary<Text, string> _arrowTextSource = new();

    /// <summary>Shows a whole arrow text (unit included) when it is not the one shown already.</summary>
    private void ShowArrowText(ReadOnlySpan<char> shown, Node arrow)
    {
        var text = Public_Ctrl.GetChild<Text>(arrow, "Height_Text")!;
        if (text.content.SequenceEqual(shown)) return;
        _arrowTextSource.Remove(text);
        text.SetText(shown);
        FitArrowText(text);
    }

    /// <summary>Compact number text: at least four digits before a K, M or B suffix.</summary>
    public static string FormatNum(double value, int fixNum)
    {
        string f = "f" + fixNum;
        if (value >= 1_000_000_000_000) return (value / 1_000_000_000).ToString(f) + "B";
        if (value >= 1_000_000_000) return (value / 1_000_000).ToString(f) + "M";
        if (value >= 1_000_000) return (value / 1_000).ToString(f) + "K";
        return value.ToString(f);
    }

    /// <summary>The target's voice for a toss aimed at that value; pack 0 is kept for the landing.</summary>
    public VoicesPack GetTossTargetVoice(float value)
    {
        var list = tossScene_Ctrl.voiceValueList;
        int i = list.Count;
        for (int n = 0; n < list.Count; n++)
            if (list[n] > value) { i = n + 1; break; }
        var own = tossTargetUnitData.voicesGroup;
        var group = own != null && own.Count > 0 ? own : tossTargetDefaultVoicesGroup;
        return group[Math.Clamp(i, 1, group.Count - 1)];
    }

    public void PlayVoicesPack(VoicesPack voicesPack, AudioSource audioSource)
    {
        if (voicesPack == null || voicesPack.Count == 0 || audioSource == null) return;
        audioSource.Stop();
        audioSource.clip = voicesPack[engine!.services.random.Range(0, voicesPack.Count)];
        audioSource.volume = voicesPack.volume > 0 ? voicesPack.volume : 1;
        audioSource.pitch = voicesPack.pitch > 0 ? voicesPack.pitch : 1;
        audioSource.Play();
    }

    /// <summary>A text that jumps up once and fades away (for effects authored in the scene).</summary>
    public void JumpHintText(Vector3 targetPos, string content, float height, int initSize, int targetSize, Color initColor)
    {
        var template = Public_Ctrl.GetChild(Panel("Public"), "Hint_Text")!;
        var node = Public_Ctrl.Create("Ui", "hint_Text", template, template.parent);
        var text = node.GetComponent<Text>()!;
        text.text = content;
        text.fontSize = initSize;
        text.color = initColor;
        var rt = node.rectTransform!;
        jobs.KeepTimeDoing(0.32f, 0, "", r =>
        {
            float p = 1 - r / 0.32f;
            rt.anchoredPosition3D = targetPos + new Vector3(0, height * Public_Ctrl.QuadraticFunctionGetY(p, 1, 1), 0);
            text.fontSize = (int)Lerp(initSize, targetSize, 1 - r / 0.64f);
            return true;
        }, () =>
        {
            node.GetComponent<Animator>()?.Play("Action");
            jobs.WaitTimeToDo(0.64f, 0, "", () =>
                jobs.KeepTimeDoing(0.64f, 0, "", r =>
                {
                    text.color = Color.Lerp(initColor, initColor.WithAlpha(0), 1 - r / 0.64f);
                    return true;
                }, () => node.SetActive(false)));
        });
    }
}
