using System.Globalization;
using SkyToss.Content.Ui;
using SkyToss.Game;
using SkyToss.GameServices;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

// Item buttons and item cases of the two items. Each family has a button on the game panel (an
// animator whose "Blend" 0 shows it and 1 hides it) and a case on the public panel that shows the
// stock with a counting number while items are granted. The families differ only in their names.
public sealed partial class UiManager
{
    /// <summary>The names of one item family.</summary>
    private sealed record ItemFamily(string buttonObject, string buttonKey, string textKey, string caseObject, string caseKey)
    {
        // The argument cells of the family's operations (see Pack).
        public readonly object?[] buttonArgs = Args<bool, float, Public_Ctrl.VoidEvent?>();
        public readonly object?[] textArgs = Args<int, float, Public_Ctrl.VoidEvent?>();
        public readonly object?[] caseArgs = Args<bool, float>();
    }

    private static readonly ItemFamily RelayToss = new(
        "RelayToss_Button", "SwitchRelayToss_ButtonState", "SetRelayTossTextPerformance", "RelayToss_Case", "SwitchRelayTossPerformance");

    // The freeze time case's key and job keep their historical spelling.
    private static readonly ItemFamily FreezeTime = new(
        "FreezeTime_Button", "SwitchFreezeTime_ButtonState", "SetFreezeTimeTextPerformance", "FreezeTime_Case", "SwitchtFreezeTimePerformance");

    /// <summary>Shows or hides the relay toss button by blending its animator; a switch-off calls back at once, a switch-on when it has appeared.</summary>
    public void SwitchRelayToss_ButtonState(bool isSwitch, float time, Public_Ctrl.VoidEvent? finishEvent) =>
        SwitchItemButtonState(RelayToss, isSwitch, time, finishEvent);

    public void SwitchFreezeTime_ButtonState(bool isSwitch, float time, Public_Ctrl.VoidEvent? finishEvent) =>
        SwitchItemButtonState(FreezeTime, isSwitch, time, finishEvent);

    public void SetRelayTossValue(int value) => SetItemValue(RelayToss, value);

    public void SetFreezeTimeValue(int value) => SetItemValue(FreezeTime, value);

    /// <summary>Counts the relay toss case's number from what it shows to <paramref name="value"/>.</summary>
    public void SetRelayTossTextPerformance(int value, float time, Public_Ctrl.VoidEvent? action) =>
        SetItemTextPerformance(RelayToss, value, time, action);

    public void SetFreezeTimeTextPerformance(int value, float time, Public_Ctrl.VoidEvent? action) =>
        SetItemTextPerformance(FreezeTime, value, time, action);

    /// <summary>Fades the whole relay toss case in to its authored colours, or out to clear white.</summary>
    public void SwitchRelayTossPerformance(bool isSwitch, float time) => SwitchItemCasePerformance(RelayToss, isSwitch, time);

    public void SwitchFreezeTimePerformance(bool isSwitch, float time) => SwitchItemCasePerformance(FreezeTime, isSwitch, time);

    // ---- the family operations --------------------------------------------------------------

    private void SwitchItemButtonState(ItemFamily family, bool isSwitch, float time, Public_Ctrl.VoidEvent? finishEvent)
    {
        var handler = Registered(family.buttonKey) ?? Register(family.buttonKey, ItemButtonHandler(family));
        handler(Pack(family.buttonArgs, isSwitch, time, finishEvent));
    }

    private Public_Ctrl.ObjectsReturnObjectEvent ItemButtonHandler(ItemFamily family)
    {
        var container = Child(Panel("Gaming"), family.buttonObject);
        var animator = container.GetComponent<Animator>()
            ?? throw new InvalidOperationException($"'{family.buttonObject}' has no Animator");
        var button = Child<Button>(container, "Button");
        var curve = Curve("fastToSlow");
        string job = family.buttonKey;
        // The running blend's own values: a new call stops it first.
        float fromBlend = 0, toBlend = 0, duration = 0;
        bool showing = false;
        Public_Ctrl.VoidEvent? shown = null;
        Public_Ctrl.FloatReturnBoolEvent step = r =>
        {
            animator.SetFloat("Blend", Lerp(fromBlend, toBlend, curve.Evaluate(Progress(r, duration))));
            return true;
        };
        Public_Ctrl.VoidEvent end = () =>
        {
            var call = shown;
            shown = null;
            if (showing) Call(call);
        };
        return args =>
        {
            bool isSwitch = Unpack<bool>(args, 0);
            float time = Unpack<float>(args, 1);
            var finishEvent = Unpack<Public_Ctrl.VoidEvent?>(args, 2);
            float initBlend = animator.GetFloat("Blend");
            float target = isSwitch ? 0 : 1;
            button.interactable = isSwitch;
            if (!isSwitch) Call(finishEvent);
            Public_Ctrl.instance.StopIE(job);
            if (time <= 0)
            {
                animator.SetFloat("Blend", target);
                // Shown at once: the button has appeared, so its callback is due now.
                if (isSwitch) Call(finishEvent);
                return null;
            }
            fromBlend = initBlend;
            toBlend = target;
            duration = time;
            showing = isSwitch;
            shown = finishEvent;
            Public_Ctrl.instance.KeepTimeDoing(time, 0, job, step, end);
            return null;
        };
    }

    private void SetItemValue(ItemFamily family, int value)
    {
        var text = Child<Text>(Child(Panel("Gaming"), family.buttonObject), "Value_Text");
        Span<char> chars = stackalloc char[12];
        int n;
        if (value > 999) { "999+".AsSpan().CopyTo(chars); n = 4; }
        else value.TryFormat(chars, out n, default, CultureInfo.InvariantCulture);
        var shown = chars[..n];
        if (text.content.SequenceEqual(shown)) return;
        text.SetText(shown);
        // The round badge holds two digits at full size; three are drawn smaller to stay inside it.
        TextFit.ToWidth(text, GamingPanel.CountFontSize, text.node.rectTransform!.rect.width - 14);
    }

    /// <summary>An item count as its badge shows it: the number up to 999, then "999+".</summary>
    public static string CountBadgeText(int value) =>
        value > 999 ? "999+" : value.ToString(CultureInfo.InvariantCulture);

    private void SetItemTextPerformance(ItemFamily family, int value, float time, Public_Ctrl.VoidEvent? action)
    {
        var handler = Registered(family.textKey) ?? Register(family.textKey, ItemTextHandler(family));
        handler(Pack(family.textArgs, value, time, action));
    }

    private Public_Ctrl.ObjectsReturnObjectEvent ItemTextHandler(ItemFamily family)
    {
        var itemCase = Child<RectTransform>(Panel("Public"), family.caseObject);
        var text = Child<Text>(itemCase.node, "Value_Text");
        text.ReserveChars(NumberChars);
        string job = family.textKey;
        int shown = 0;
        void Show(int n)
        {
            shown = n;
            _countTexts.ShowIn(text, n);
            FitWidth(itemCase, text, 112);
        }
        // The running count's own values: a new count replaces it by name, an immediate one leaves it running.
        int from = 0, target = 0;
        float duration = 0;
        bool first = true;
        Public_Ctrl.VoidEvent? then = null;
        Public_Ctrl.FloatReturnBoolEvent step = r =>
        {
            int n = (int)Lerp(from, target, Progress(r, duration));
            if (first || n != shown) Show(n);
            first = false;
            return true;
        };
        Public_Ctrl.VoidEvent end = () =>
        {
            var call = then;
            then = null;
            Show(target);
            Call(call);
        };
        return args =>
        {
            int value = Unpack<int>(args, 0);
            float time = Unpack<float>(args, 1);
            var action = Unpack<Public_Ctrl.VoidEvent?>(args, 2);
            if (time > 0)
            {
                from = ParseShown(text);
                target = value;
                duration = time;
                first = true;
                then = action;
                Public_Ctrl.instance.KeepTimeDoing(time, 0, job, step, end);
            }
            else
            {
                Show(value);
                Call(action);
            }
            return null;
        };
    }

    private void SwitchItemCasePerformance(ItemFamily family, bool isSwitch, float time)
    {
        var handler = Registered(family.caseKey) ?? Register(family.caseKey, ItemCaseHandler(family));
        handler(Pack(family.caseArgs, isSwitch, time));
    }

    private Public_Ctrl.ObjectsReturnObjectEvent ItemCaseHandler(ItemFamily family)
    {
        var itemCase = Child(Panel("Public"), family.caseObject);
        var graphics = new List<Graphic>();
        itemCase.GetComponentsInChildren(graphics, includeInactive: true);
        // The colours as authored, read once: the fade-in always returns to them.
        var authored = new Color[graphics.Count];
        for (int i = 0; i < graphics.Count; i++) authored[i] = graphics[i].color;
        var clear = new Color(1, 1, 1, 0);
        string job = family.caseKey;
        // The colours the running fade started from and its own values: a new call stops it first.
        var from = new Color[graphics.Count];
        bool showing = false;
        float duration = 0;
        Public_Ctrl.FloatReturnBoolEvent step = r =>
        {
            float p = Progress(r, duration);
            for (int i = 0; i < graphics.Count; i++)
                graphics[i].color = LerpColor(from[i], showing ? authored[i] : clear, p);
            return true;
        };
        Public_Ctrl.VoidEvent end = () =>
        {
            for (int i = 0; i < graphics.Count; i++) graphics[i].color = showing ? authored[i] : clear;
            itemCase.SetActive(showing);
        };
        return args =>
        {
            bool isSwitch = Unpack<bool>(args, 0);
            float time = Unpack<float>(args, 1);
            if (isSwitch) itemCase.SetActive(true);
            Public_Ctrl.instance.StopIE(job);
            if (time <= 0)
            {
                itemCase.SetActive(isSwitch);
                for (int i = 0; i < graphics.Count; i++) graphics[i].color = isSwitch ? authored[i] : clear;
                return null;
            }
            // A fade interrupted by its reverse starts from the colours reached so far.
            for (int i = 0; i < graphics.Count; i++) from[i] = graphics[i].color;
            showing = isSwitch;
            duration = time;
            Public_Ctrl.instance.KeepTimeDoing(time, 0, job, step, end);
            return null;
        };
    }

    /// <summary>A named curve of the game manager; a missing one is a set-up error of the scene.</summary>
    private static AnimationCurve Curve(string name) =>
        GameManager.instance.curveGroup.Get(name) ?? throw new InvalidOperationException($"curve catalogue has no '{name}'");
}
