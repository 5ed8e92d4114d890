using SkyToss.GameServices;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;

namespace SkyToss.Ui;

// Force meter and game HUD: the meter with its live and select arrows, the grade badge and hint
// word, the start trigger, the toss blend, the seal badge and the revive countdown.
public sealed partial class UiManager
{
    private readonly object?[] _forceArgs = FloatArgs(6);
    private readonly object?[] _selectForceArgs = FloatArgs(6);
    private readonly object?[] _tossUpBlendArgs = FloatArgs(1);

    /// <summary>Places the live arrow at the current force and sizes the controllable bar.</summary>
    public void SetForceProgress(float value, float minValue, float maxValue, float minRate, float maxRate) =>
        SetForceProgress(value, minValue, maxValue, minRate, maxRate, minValue);

    /// <summary>
    /// As the five-number form, with the bar's top drawn at <paramref name="barValue"/> on the same
    /// scale as the arrow: the game passes where a tap starts to count, so that the arrow is inside the
    /// bar exactly when a tap would be taken.
    /// </summary>
    public void SetForceProgress(float value, float minValue, float maxValue, float minRate, float maxRate, float barValue)
    {
        using var trace = Traced("SetForceProgress");
        var handler = Registered("SetForceProgress") ?? Register("SetForceProgress", ForceProgressHandler("Arrow_Image"));
        handler(PackForce(_forceArgs, value, minValue, maxValue, minRate, maxRate, barValue));
    }

    /// <summary>Places the select arrow at the force of the press and sizes the controllable bar.</summary>
    public void SetSelectForceProgress(float value, float minValue, float maxValue, float minRate, float maxRate) =>
        SetSelectForceProgress(value, minValue, maxValue, minRate, maxRate, minValue);

    /// <summary>As the five-number form, with the bar's top at <paramref name="barValue"/> (see <see cref="SetForceProgress(float, float, float, float, float, float)"/>).</summary>
    public void SetSelectForceProgress(float value, float minValue, float maxValue, float minRate, float maxRate, float barValue)
    {
        using var trace = Traced("SetSelectForceProgress");
        var handler = Registered("SetSelectForceProgress") ?? Register("SetSelectForceProgress", ForceProgressHandler("SelectArrow_Image"));
        handler(PackForce(_selectForceArgs, value, minValue, maxValue, minRate, maxRate, barValue));
    }

    public void SetSelectForceProgress(bool isSwitch) =>
        Child(ForceCase(), "SelectArrow_Image").SetActive(isSwitch);

    private static object?[] PackForce(object?[] args, float value, float minValue, float maxValue, float minRate, float maxRate, float barValue)
    {
        ((Arg<float>)args[0]!).value = value;
        ((Arg<float>)args[1]!).value = minValue;
        ((Arg<float>)args[2]!).value = maxValue;
        ((Arg<float>)args[3]!).value = minRate;
        ((Arg<float>)args[4]!).value = maxRate;
        ((Arg<float>)args[5]!).value = barValue;
        return args;
    }

    private Public_Ctrl.ObjectsReturnObjectEvent ForceProgressHandler(string arrowName)
    {
        var forceCase = ForceCase().rectTransform!;
        var bar = Child<RectTransform>(forceCase.node, "ForceProgress_Image");
        var arrow = Child<RectTransform>(forceCase.node, arrowName);
        return args =>
        {
            float value = Unpack(args, 0), minValue = Unpack(args, 1), maxValue = Unpack(args, 2);
            float minRate = Unpack(args, 3), maxRate = Unpack(args, 4), barValue = Unpack(args, 5);
            float h = forceCase.rect.height;
            float m = Math.Max(minValue, maxValue);
            // The mapping needs a positive scale; an empty one draws an empty meter instead of NaN.
            float valueRate = m > 0 ? value / m : 0;
            float barRate = m > 0 ? barValue / m : 0;
            arrow.anchoredPosition3D = new Vector3(0, Math.Clamp(h * valueRate, 0, h), 0);
            barRate = Math.Min(Math.Max(barRate, minRate), maxRate);
            bar.SetSize(new Vector2(bar.size.X, h * barRate));
            return null;
        };
    }

    /// <summary>Shows or hides the grade badge; it moves to the live arrow and takes the grade's sprite either way.</summary>
    public void SwitchForceProgressHint(bool isSwitch, int state)
    {
        using var trace = Traced("SwitchForceProgressHint");
        var forceCase = ForceCase();
        var hintCase = Child(forceCase, "Hint_Case");
        hintCase.SetActive(isSwitch);
        hintCase.rectTransform!.anchoredPosition3D = Child<RectTransform>(forceCase, "Arrow_Image").anchoredPosition3D;
        Child<Image>(hintCase, "Image").sprite = sundries.spriteTeam.Get("ForceHint", state);
    }

    public void SwitchForceProgressHint(bool isSwitch) => Child(ForceCase(), "Hint_Case").SetActive(isSwitch);

    /// <summary>Pops the hint word (tilted at random), then fades it out after 2 s.</summary>
    public void SwitchHint_Image(bool isSwitch, Sprite? sprite)
    {
        using var trace = Traced("SwitchHint_Image");
        var hintPoint = Child(ForceCase(), "Hint_Point");
        var hintImage = Child<Image>(hintPoint, "Hint_Image");
        hintPoint.SetActive(false);
        Public_Ctrl.instance.StopIE("Hint_Image_Color");
        if (!isSwitch) return;

        var animator = hintPoint.GetComponent<Animator>()!;
        animator.enabled = true;
        hintPoint.SetActive(true);
        hintImage.node.rotation = engine!.services.random.Range(-20f, 20f);
        if (sprite != null) hintImage.sprite = sprite;
        hintImage.color = Color.white;

        // One word at a time (its jobs go by name), so the fade's objects are kept in fields.
        _hintPoint = hintPoint;
        _hintImage = hintImage;
        _hintAnimator = animator;
        Public_Ctrl.instance.WaitTimeToDo(2, 0, "Hint_Image_Color", _hintFadeStart ??= HintFadeStart);
    }

    private Node? _hintPoint;
    private Image? _hintImage;
    private Animator? _hintAnimator;
    private Public_Ctrl.VoidEvent? _hintFadeStart, _hintFadeEnd;
    private Public_Ctrl.FloatReturnBoolEvent? _hintFadeStep;

    private void HintFadeStart()
    {
        // The pop animation must let go of the image before the fade takes over.
        _hintAnimator!.enabled = false;
        // It swells a little and shrinks away at full colour, fading only at the very end: a word
        // half faded over the night sky read as a dim grey smudge.
        Public_Ctrl.instance.KeepTimeDoing(0.32f, 0, "Hint_Image_Color", _hintFadeStep ??= HintFadeStep, _hintFadeEnd ??= HintFadeEnd);
    }

    private bool HintFadeStep(float r)
    {
        float p = Progress(r, 0.32f);
        float scale = p < 0.3f ? 1 + 0.5f * p : 1.15f * (1 - (p - 0.3f) / 0.7f);
        _hintImage!.node.localScale = new Vector3(scale, scale, 1);
        _hintImage.color = LerpColor(Color.white, new Color(1, 1, 1, 0), Math.Clamp((p - 0.7f) / 0.3f, 0f, 1f));
        return true;
    }

    private void HintFadeEnd()
    {
        _hintImage!.node.localScale = Vector3.One;
        _hintPoint!.SetActive(false);
    }

    private Color? _barColor, _tooEarlyColor;

    /// <summary>
    /// Answers a tap that came before the allowed part of the fall: the word at the bar's top (the mark
    /// to wait for), the bar flashing and the meter shaking once. Unscaled time, so that it reads the
    /// same in freeze time; it changes nothing of the game.
    /// </summary>
    /// <param name="keepOff">The thrown target: the word leaves the mark's height for a place beside
    /// the bar above or below it rather than touch it (a tall window holds it level with a high mark).</param>
    public void ShowTooEarly(SpriteRenderer? keepOff = null)
    {
        using var trace = Traced("ShowTooEarly");
        var forceCase = ForceCase();
        var word = Child(forceCase, "TooEarly_Text");
        var wordText = word.GetComponent<Text>()!;
        var barImage = Child<Image>(forceCase, "ForceProgress_Image");
        var barColor = _barColor ??= barImage.color;
        var wordColor = _tooEarlyColor ??= wordText.color;
        // The newer answer wins: the last grade's word pops across the bar's upper half, where this one stands.
        if (Child(forceCase, "Hint_Point").activeSelf) SwitchHint_Image(false, null);
        // So does the last grade's badge, which would stand on the word when the mark is low.
        if (Child(forceCase, "Hint_Case").activeSelf) SwitchForceProgressHint(false);
        var t = _tooEarly ??= new TooEarlyShow();
        t.forceCase = forceCase;
        t.word = word;
        t.wordText = wordText;
        t.wordRect = word.rectTransform!;
        t.barImage = barImage;
        t.barRect = barImage.node.rectTransform!;
        t.meterRect = forceCase.rectTransform!;
        t.keepOff = keepOff;
        t.barColor = barColor;
        t.wordColor = wordColor;
        t.FollowMark();
        word.SetActive(true);
        Public_Ctrl.instance.KeepTimeDoing(TooEarlyShow.Time, 2, "TooEarly", t.step, t.end);
    }

    private TooEarlyShow? _tooEarly;

    /// <summary>The answer on screen: one at a time (its job goes by name), so one set of fields serves every tap.</summary>
    private sealed class TooEarlyShow
    {
        public const float Time = 0.9f;
        public Node forceCase = null!, word = null!;
        public Text wordText = null!;
        public RectTransform wordRect = null!, barRect = null!, meterRect = null!;
        public Image barImage = null!;
        public SpriteRenderer? keepOff;
        public Color barColor, wordColor;
        public readonly Public_Ctrl.FloatReturnBoolEvent step;
        public readonly Public_Ctrl.VoidEvent end;

        public TooEarlyShow() { step = Step; end = End; }

        // The word stays at the bar's top, which moves as the fall goes on.
        public void FollowMark()
        {
            float y = barRect.size.Y;
            if (keepOff is { sprite: not null } && keepOff.node.activeInHierarchy)
                y = ClearOf(keepOff, meterRect, wordText, y);
            wordRect.anchoredPosition = new Vector2(wordRect.anchoredPosition.X, y);
        }

        private bool Step(float r)
        {
            float t = Time - r;
            FollowMark();
            forceCase.localRotation = 4 * MathF.Sin(t * 42) * Math.Max(0, 1 - t / 0.4f);
            barImage.color = LerpColor(Color.white, barColor, t / 0.35f);
            wordText.color = wordColor.WithAlpha(wordColor.a * Math.Clamp(r / 0.3f, 0f, 1f));
            return true;
        }

        private void End()
        {
            forceCase.localRotation = 0;
            barImage.color = barColor;
            wordText.color = wordColor;
            word.SetActive(false);
            keepOff = null;
        }
    }

    /// <summary>
    /// A height on the meter (units from its bottom) for the left-aligned word: the one asked for when
    /// the word's letters clear the sprite, else just below the sprite, or just above it when there is
    /// no room below on the meter.
    /// </summary>
    internal static float ClearOf(SpriteRenderer sprite, RectTransform meter, Text word, float y)
    {
        // Above and below, room for the target's travel in a frame of the rise: the word is placed before it moves.
        const float gap = 40, sideGap = 12;
        Span<Vector2> c = stackalloc Vector2[4];
        meter.GetWorldCorners(c);
        float meterBottom = Math.Min(c[0].Y, c[3].Y), meterTop = Math.Max(c[1].Y, c[2].Y);
        float height = meter.rect.height;
        if (height <= 0 || meterTop <= meterBottom) return y;
        float perUnit = (meterTop - meterBottom) / height;

        var wordRect = word.node.rectTransform!;
        wordRect.GetWorldCorners(c);
        float wordLeft = Math.Min(c[0].X, c[1].X);
        float wordRight = wordLeft + (word.preferredWidth + sideGap) * perUnit;
        float halfHeight = wordRect.rect.height * 0.5f;

        var size = sprite.size;
        var pivot = sprite.sprite!.pivot;
        var m = sprite.node.worldMatrix;
        c[0] = Vector2.Transform(new Vector2(-pivot.X * size.X, -pivot.Y * size.Y), m);
        c[1] = Vector2.Transform(new Vector2(-pivot.X * size.X, (1 - pivot.Y) * size.Y), m);
        c[2] = Vector2.Transform(new Vector2((1 - pivot.X) * size.X, (1 - pivot.Y) * size.Y), m);
        c[3] = Vector2.Transform(new Vector2((1 - pivot.X) * size.X, -pivot.Y * size.Y), m);
        float left = Math.Min(Math.Min(c[0].X, c[1].X), Math.Min(c[2].X, c[3].X));
        if (left >= wordRight) return y;
        float low = (Math.Min(Math.Min(c[0].Y, c[1].Y), Math.Min(c[2].Y, c[3].Y)) - meterBottom) / perUnit;
        float high = (Math.Max(Math.Max(c[0].Y, c[1].Y), Math.Max(c[2].Y, c[3].Y)) - meterBottom) / perUnit;

        if (y + halfHeight + gap <= low || y - halfHeight - gap >= high) return y;
        float below = low - halfHeight - gap;
        return below >= halfHeight ? below : high + halfHeight + gap;
    }

    public void SwitchCurrentArrow_Image(bool isSwtich) => Child(Panel("Gaming"), "CurrentArrow_Image").SetActive(isSwtich);

    public void SwitchStart_TriggerActive(bool isSwitch) => Child(Panel("Menu"), "Start_Trigger").SetActive(isSwitch);

    /// <summary>Sets "Blend" of the toss animation on the game panel.</summary>
    public void SetTossUp_0Blend(float blend)
    {
        using var trace = Traced("SetTossUp_0Blend");
        var handler = Registered("SetTossUp_0Blend") ?? Register("SetTossUp_0Blend", AnimatorBlendHandler(Child<Animator>(Panel("Gaming"), "TossUp_0")));
        handler(Pack(_tossUpBlendArgs, blend));
    }

    private static Public_Ctrl.ObjectsReturnObjectEvent AnimatorBlendHandler(Animator animator) => args =>
    {
        animator.SetFloat("Blend", Unpack(args, 0));
        return null;
    };

    /// <summary>Shows the seal badge for <paramref name="time"/> seconds; a new seal restarts the time.</summary>
    private readonly object?[] _showSealArgs = Args<float, Sprite?, string?>();
    private readonly object?[] _reviveCountDownArgs = Args<float, Public_Ctrl.VoidEvent?>();
    private readonly object?[] _delayContinueArgs = Args<float, Public_Ctrl.VoidEvent?>();

    public void ShowSeal(float time, Sprite? sprite, string? content)
    {
        using var trace = Traced("ShowSeal");
        var handler = Registered("ShowSeal") ?? Register("ShowSeal", ShowSealHandler());
        handler(Pack(_showSealArgs, time, sprite, content));
    }

    private Public_Ctrl.ObjectsReturnObjectEvent ShowSealHandler()
    {
        var sealCase = Child(Panel("Gaming"), "Seal_Case");
        var sealImage = Child<Image>(sealCase, "Seal_Image");
        var heightText = Child<Text>(sealCase, "Height_Text");
        Public_Ctrl.VoidEvent hide = () => sealCase.SetActive(false);
        return args =>
        {
            float time = Unpack(args, 0);
            sealImage.sprite = Unpack<Sprite?>(args, 1);
            heightText.text = Unpack<string?>(args, 2) ?? "";
            Public_Ctrl.instance.StopIE("ShowSeal");
            // Re-activating restarts the badge's entry animation.
            sealCase.SetActive(false);
            sealCase.SetActive(true);
            if (time > 0) Public_Ctrl.instance.WaitTimeToDo(time, 0, "ShowSeal", hide);
            else sealCase.SetActive(false);
            return null;
        };
    }

    /// <summary>Runs the revive ring: it empties over <paramref name="time"/> seconds with the whole seconds left, then calls <paramref name="finishEvent"/>.</summary>
    public void ReviveCountDown(float time, Public_Ctrl.VoidEvent? finishEvent)
    {
        using var trace = Traced("ReviveCountDown");
        var handler = Registered("ReviveCountDown") ?? Register("ReviveCountDown", ReviveCountDownHandler());
        handler(Pack(_reviveCountDownArgs, time, finishEvent));
    }

    // The seconds a countdown shows, made once.
    private static readonly string[] SecondTexts = MakeSecondTexts(100);

    private static string[] MakeSecondTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    private Public_Ctrl.ObjectsReturnObjectEvent ReviveCountDownHandler()
    {
        var progress = Child<Image>(Panel("Revive"), "Progress_Image");
        var animator = progress.node.GetComponent<Animator>()
            ?? throw new InvalidOperationException("'Progress_Image' of the revive panel has no Animator");
        var countDown = Child<Text>(progress.node, "CountDown_Text");
        int shown = int.MinValue;
        // The running count's own values: a new count replaces it by name.
        float duration = 0;
        Public_Ctrl.VoidEvent? finished = null;
        Public_Ctrl.FloatReturnBoolEvent step = r =>
        {
            animator.SetFloat("Blend", Progress(r, duration));
            progress.fillAmount = duration > 0 ? r / duration : 0;
            int seconds = (int)Math.Round(r, MidpointRounding.ToEven);
            if (seconds != shown)
            {
                shown = seconds;
                countDown.text = seconds >= 0 && seconds < SecondTexts.Length
                    ? SecondTexts[seconds]
                    : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            return true;
        };
        Public_Ctrl.VoidEvent end = () =>
        {
            var call = finished;
            finished = null;
            Call(call);
        };
        return args =>
        {
            float time = Unpack(args, 0);
            var finishEvent = Unpack<Public_Ctrl.VoidEvent?>(args, 1);
            shown = int.MinValue;
            duration = time;
            finished = finishEvent;
            Public_Ctrl.instance.KeepTimeDoing(time, 0, "ReviveCountDown", step, end);
            return null;
        };
    }

    /// <summary>Shows the revive panel's continue button after <paramref name="time"/> seconds, wired to this call's callback only.</summary>
    public void DelayShowReviveContinueButton(float time, Public_Ctrl.VoidEvent? buttonEvent)
    {
        using var trace = Traced("DelayShowReviveContinueButton");
        var handler = Registered("DelayShowReviveContinueButton") ?? Register("DelayShowReviveContinueButton", DelayShowReviveContinueButtonHandler());
        handler(Pack(_delayContinueArgs, time, buttonEvent));
    }

    private Public_Ctrl.ObjectsReturnObjectEvent DelayShowReviveContinueButtonHandler()
    {
        var button = Child<Button>(Panel("Revive"), "Continue_Button");
        var image = Child<Image>(button.node, "Image");
        var text = Child<Text>(button.node, "Text");
        var back = Public_Ctrl.GetChild<Image>(button.node, "Back");
        // It fades in to the colours it was authored with: a flat grey read as grey on grey over the
        // dimmed scene and the thrower.
        Color imageColor = image.color, textColor = text.color, backColor = back?.color ?? Color.clear;
        // The button calls the callback of the latest call only: one listener reads it from here.
        Public_Ctrl.VoidEvent? pressed = null;
        Action press = () => Call(pressed);
        Public_Ctrl.FloatReturnBoolEvent fade = r =>
        {
            float t = Math.Clamp(1 - r / 0.32f, 0f, 1f);
            if (t > 0) button.interactable = true;
            image.color = LerpColor(Color.clear, imageColor, t);
            text.color = LerpColor(Color.clear, textColor, t);
            if (back != null) back.color = LerpColor(Color.clear, backColor, t);
            return true;
        };
        Public_Ctrl.VoidEvent show = () =>
        {
            button.node.SetActive(true);
            // Invisible for the first 0.32 s of the 0.64 s job, then fades in; it takes no press (a
            // click or a key) until it can be seen.
            button.interactable = false;
            Public_Ctrl.instance.KeepTimeDoing(0.64f, 0, "", fade);
        };
        return args =>
        {
            float time = Unpack(args, 0);
            pressed = Unpack<Public_Ctrl.VoidEvent?>(args, 1);
            button.onClick.SetOnlyListener(press);
            button.node.SetActive(false);
            image.color = Color.clear;
            text.color = Color.clear;
            if (back != null) back.color = Color.clear;
            Public_Ctrl.instance.WaitTimeToDo(time, 0, "DelayShowReviveContinueButton", show);
            return null;
        };
    }

    private Node ForceCase() => Child(Panel("Gaming"), "Force_Case");
}
