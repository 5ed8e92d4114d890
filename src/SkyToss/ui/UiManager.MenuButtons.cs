using System.Globalization;
using SkyToss.GameServices;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

// Menu buttons: the button case of the public panel with its input mask, the right-hand case, the
// level-up button (level, experience fill, price and purchase state), the toss target shop case and
// the voice and vibration icons of the menu and of the options popup.
public sealed partial class UiManager
{
    private static readonly Color DisabledTextColor = new(0.8f, 0.8f, 0.8f, 1);

    private readonly object?[] _buttonCaseBlendArgs = FloatArgs(1);
    private readonly object?[] _upLevelBlendArgs = FloatArgs(1);
    private readonly object?[] _shopBlendArgs = FloatArgs(1);
    private readonly List<Text> _upLevelTexts = new();
    private readonly object?[] _upLevelExpArgs = Args<float, Public_Ctrl.VoidEvent?>();

    /// <summary>
    /// Level-up shows running: the start control stays off until the last of them ends, whatever
    /// else at the menu (the shop closing) would turn it on.
    /// </summary>
    public int startTriggerHolds;

    /// <summary>Whether the toss target shop is open (or opening): the start control stays off behind it.</summary>
    public bool tossTargetShopOpen { get; private set; }

    /// <summary>
    /// The menu's ways of giving the start control back (the menu slid in, a level-up show or the shop
    /// closed) go through here: they run on timers, and one that ends while the shop is open or a show
    /// runs must not let a game start behind them.
    /// </summary>
    public void ReleaseStart_Trigger() => SwitchStart_TriggerActive(startTriggerHolds == 0 && !tossTargetShopOpen);

    /// <summary>Blocks the menu buttons while they animate.</summary>
    public void SwitchButtonCaseMask(bool isSwitch) => Child(Panel("Public"), "Mask_Image").SetActive(isSwitch);

    /// <summary>Sets "Blend" of the menu button case (0 shown, 1 hidden), activating it first.</summary>
    public void SetButton_CaseBlend(float blend)
    {
        using var trace = Traced("SetButton_CaseBlend");
        var handler = Registered("SetButton_CaseBlend") ?? Register("SetButton_CaseBlend", ButtonCaseBlendHandler());
        handler(Pack(_buttonCaseBlendArgs, blend));
    }

    private Public_Ctrl.ObjectsReturnObjectEvent ButtonCaseBlendHandler()
    {
        var animator = Child<Animator>(Panel("Public"), "Button_Case");
        return args =>
        {
            if (!animator.node.activeSelf) animator.node.SetActive(true);
            animator.SetFloat("Blend", Unpack(args, 0));
            return null;
        };
    }

    public void SetButton_CaseState(float state) => Child<Animator>(Panel("Public"), "Button_Case").SetFloat("State", state);

    /// <summary>Sets "Blend" of the right-hand button case.</summary>
    public void SetUpLevel_ButtonBlend(float blend)
    {
        using var trace = Traced("SetUpLevel_ButtonBlend");
        var handler = Registered("SetUpLevel_ButtonBlend") ?? Register("SetUpLevel_ButtonBlend", AnimatorBlendHandler(Child<Animator>(Panel("Public"), "RightButton_Case")));
        handler(Pack(_upLevelBlendArgs, blend));
    }

    /// <summary>Writes the level-up button's level, experience fill and price; a negative argument leaves its part as it is.</summary>
    public void SetUpLevelButton(int level, float expProgress, int value)
    {
        using var trace = Traced("SetUpLevelButton");
        var button = UpLevelButton();
        if (level >= 0) ShowNumber(Child<Text>(button, "Level_Text"), "Lv.", level + 1);
        if (expProgress >= 0) Child<Image>(button, "Progress_Image").fillAmount = expProgress;
        if (value >= 0) ShowNumber(Child<Text>(button, "Pay_Text"), "", value);
    }

    /// <summary>Animates the experience fill to <paramref name="progress"/> (a full bar takes 0.64 s), then calls <paramref name="action"/>.</summary>
    public void SetUpLevelButtonExpPerformance(float progress, Public_Ctrl.VoidEvent? action)
    {
        using var trace = Traced("SetUpLevelButtonExpPerformance");
        var handler = Registered("SetUpLevelButtonExpPerformance") ?? Register("SetUpLevelButtonExpPerformance", UpLevelExpHandler());
        handler(Pack(_upLevelExpArgs, progress, action));
    }

    private Public_Ctrl.ObjectsReturnObjectEvent UpLevelExpHandler()
    {
        var fill = Child<Image>(UpLevelButton(), "Progress_Image");
        // The running fill's own values: a new fill replaces it by name.
        float from = 0, to = 0, duration = 0;
        Public_Ctrl.VoidEvent? then = null;
        Public_Ctrl.FloatReturnBoolEvent step = r =>
        {
            fill.fillAmount = Lerp(from, to, Progress(r, duration));
            return true;
        };
        Public_Ctrl.VoidEvent end = () =>
        {
            var call = then;
            then = null;
            Call(call);
        };
        return args =>
        {
            float progress = Unpack(args, 0);
            var action = Unpack<Public_Ctrl.VoidEvent?>(args, 1);
            from = fill.fillAmount;
            to = progress;
            duration = Math.Abs(progress - from) * 0.64f;
            then = action;
            // A zero duration still replaces a running fill: its only step lands on the target.
            Public_Ctrl.instance.KeepTimeDoing(duration, 0, "SetUpLevelButtonExpPerformance", step, end);
            return null;
        };
    }

    /// <summary>Puts the level-up button in state 1 (cannot pay: grey), 2 (rewarded offer: purple) or any other (pay: blue).</summary>
    public void SetUpLevelButtonState(int index)
    {
        using var trace = Traced("SetUpLevelButtonState");
        var buttonNode = UpLevelButton();
        var button = buttonNode.GetComponent<Button>() ?? throw new InvalidOperationException("'UpLevel_Button' has no Button");
        var payText = Child(buttonNode, "Pay_Text");
        var adsCase = Child(Child(Panel("Public"), "Button_Case"), "Ads_Case");
        string background = index switch { 1 => "Gray", 2 => "Purple", _ => "Blue" };
        button.interactable = index != 1;
        if (button.targetGraphic is Image image) image.sprite = sundries.spriteTeam.Get("Button", background);
        payText.SetActive(index != 2);
        adsCase.SetActive(index == 2);

        var color = index == 1 ? DisabledTextColor : Color.white;
        _upLevelTexts.Clear();
        buttonNode.GetComponentsInChildren(_upLevelTexts, includeInactive: false);
        foreach (var text in _upLevelTexts) text.color = color;
    }

    /// <summary>Sets "Blend" of the shop case (0 open, 1 closed) while its animator is enabled.</summary>
    public void SetTossTargetShop_CaseBlend(float blend)
    {
        using var trace = Traced("SetTossTargetShop_CaseBlend");
        var handler = Registered("SetTossTargetShop_CaseBlend") ?? Register("SetTossTargetShop_CaseBlend", ShopBlendHandler());
        handler(Pack(_shopBlendArgs, blend));
    }

    private Public_Ctrl.ObjectsReturnObjectEvent ShopBlendHandler()
    {
        var animator = ShopAnimator();
        return args =>
        {
            if (animator.enabled) animator.SetFloat("Blend", Unpack(args, 0));
            return null;
        };
    }

    /// <summary>Opens or closes the shop, moving the menu buttons out or in on one curve; the buttons are masked meanwhile.</summary>
    public void SwitchTossTargetShop_Case(bool isSwitch)
    {
        using var trace = Traced("SwitchTossTargetShop_Case");
        float from = ShopAnimator().GetFloat("Blend");
        float to = isSwitch ? 0 : 1;
        var curve = Curve("fastToSlow");
        SwitchButtonCaseMask(true);
        // Unnamed: a slide started while another runs runs beside it, each with its own ends.
        var slide = _freeShopSlides.Count > 0 ? _freeShopSlides.Pop() : new ShopSlide(this);
        slide.from = from;
        slide.to = to;
        slide.curve = curve;
        Public_Ctrl.instance.KeepTimeDoing(ShopSlide.Time, 0, "", slide.step, slide.end);
        tossTargetShopOpen = isSwitch;
        ReleaseStart_Trigger();
    }

    private readonly Stack<ShopSlide> _freeShopSlides = new(4);

    /// <summary>One slide of the shop and the menu buttons; back to its stack once it has ended.</summary>
    private sealed class ShopSlide
    {
        public const float Time = 0.32f;
        private readonly UiManager _ui;
        public float from, to;
        public AnimationCurve curve = null!;
        public readonly Public_Ctrl.FloatReturnBoolEvent step;
        public readonly Public_Ctrl.VoidEvent end;

        public ShopSlide(UiManager ui) { _ui = ui; step = Step; end = End; }

        private bool Step(float r)
        {
            float c = Math.Clamp(curve.Evaluate(Progress(r, Time)), 0f, 1f);
            _ui.SetTossTargetShop_CaseBlend(Lerp(from, to, c));
            _ui.SetButton_CaseBlend(Lerp(to, from, c));
            _ui.SetUpLevel_ButtonBlend(Lerp(to, from, c));
            return true;
        }

        private void End()
        {
            _ui._freeShopSlides.Push(this);
            _ui.SwitchButtonCaseMask(false);
        }
    }

    public void SwitchPublicVoiceButton(bool isSwitch) => SetToggleIcon(Child(Panel("Public"), "Button_Case"), "Voice_Button", isSwitch ? "VoiceTrue" : "VoiceFalse");

    public void SwitchPublicVibrationButton(bool isSwitch) => SetToggleIcon(Child(Panel("Public"), "Button_Case"), "Vibration_Button", isSwitch ? "VibrationTrue" : "VibrationFalse");

    public void SwitchOptionVoiceButton(bool isSwitch) => SetToggleIcon(PopupNode("Option"), "Voice_Button", isSwitch ? "VoiceTrue" : "VoiceFalse");

    public void SwitchOptionVibrationButton(bool isSwitch) => SetToggleIcon(PopupNode("Option"), "Vibration_Button", isSwitch ? "VibrationTrue" : "VibrationFalse");

    private void SetToggleIcon(Node root, string buttonName, string iconName)
    {
        var button = Child<Button>(root, buttonName);
        if (button.targetGraphic is Image image) image.sprite = sundries.spriteTeam.Get("Icon", iconName);
    }

    /// <summary>Writes <paramref name="prefix"/> and the number into the text from its characters: no string is made.</summary>
    private static void ShowNumber(Text text, string prefix, long value)
    {
        Span<char> chars = stackalloc char[32];
        prefix.AsSpan().CopyTo(chars);
        value.TryFormat(chars[prefix.Length..], out int n, default, CultureInfo.InvariantCulture);
        text.SetText(chars[..(prefix.Length + n)]);
    }

    private Node UpLevelButton() => Child(Child(Panel("Public"), "Button_Case"), "UpLevel_Button");

    private Animator ShopAnimator() => Child<Animator>(Panel("Menu"), "TossTargetShop_Case");
}
