using System.Globalization;
using System.Numerics;
using SkyToss.Platform;

namespace SkyToss;

// Score and money performances: the settlement's count-ups, the record flight of the last score onto
// the best one, the money counter, and the coins and items that fly across the screen.
public sealed partial class UiManager
{
    /// <summary>Counts the last score from 0 to <paramref name="value"/> metres, then calls <paramref name="action"/>.</summary>
    public void SetLastScorePerformance(double value, float time, Public_Ctrl.VoidEvent? action)
    {
        var handler = Registered("SetLastScore") ?? Register("SetLastScore", SetLastScoreHandler());
        handler(new object?[] { value, time, action });
    }

    private Public_Ctrl.ObjectsReturnObjectEvent SetLastScoreHandler()
    {
        var text = Child<Text>(Child(Panel("Settlement"), "LastScore_Case"), "Value_Text");
        var shown = new HeightTextCache(text);
        return args =>
        {
            double value = (double)args[0]!;
            float time = (float)args[1]!;
            var action = args[2] as Public_Ctrl.VoidEvent;
            if (time > 0)
            {
                Public_Ctrl.instance.KeepTimeDoing(time, 0, "SetLastScore", r =>
                {
                    shown.Show(Public_Ctrl.Lerp(0, value, Progress(r, time)));
                    return true;
                }, () =>
                {
                    shown.Show(value);
                    action?.Invoke();
                });
            }
            else
            {
                shown.Show(value);
                action?.Invoke();
            }
            return null;
        };
    }

    /// <summary>Counts the best score from <paramref name="initValue"/> to <paramref name="targetValue"/> metres in gold, or shows it at once in white.</summary>
    public void SetBestScorePerformance(double initValue, double targetValue, float time)
    {
        var handler = Registered("SetBestScore") ?? Register("SetBestScore", SetBestScoreHandler());
        handler(new object?[] { initValue, targetValue, time });
    }

    private Public_Ctrl.ObjectsReturnObjectEvent SetBestScoreHandler()
    {
        var text = Child<Text>(Child(Panel("Settlement"), "BestScore_Case"), "Value_Text");
        var gold = GameManager.instance.sundries.colorGroup.Get("Gold");
        var shown = new HeightTextCache(text);
        return args =>
        {
            double initValue = (double)args[0]!;
            double targetValue = (double)args[1]!;
            float time = (float)args[2]!;
            if (time > 0)
            {
                text.color = gold;
                Public_Ctrl.instance.KeepTimeDoing(time, 0, "SetBestScore", r =>
                {
                    shown.Show(Public_Ctrl.Lerp(initValue, targetValue, Progress(r, time)));
                    return true;
                }, () => shown.Show(targetValue));
            }
            else
            {
                text.color = Color.white;
                shown.Show(targetValue);
            }
            return null;
        };
    }

    /// <summary>Flies a copy of the last score onto the best score (from halfway), or hides the copy.</summary>
    public void LastScoreOverWriteBestScorePerformance(bool isSwitch, Public_Ctrl.VoidEvent? action)
    {
        var handler = Registered("LastScoreOverWriteBestScore") ?? Register("LastScoreOverWriteBestScore", LastScoreOverWriteBestScoreHandler());
        handler(new object?[] { isSwitch, action });
    }

    private Public_Ctrl.ObjectsReturnObjectEvent LastScoreOverWriteBestScoreHandler()
    {
        var settlement = Panel("Settlement");
        var lastCase = Child(settlement, "LastScore_Case");
        var bestCase = Child(settlement, "BestScore_Case");
        var lastText = Child<Text>(lastCase, "Value_Text");
        var moveText = Child<Text>(settlement, "MoveValue_Text");
        var moveRect = moveText.rectTransform!;
        return args =>
        {
            bool isSwitch = (bool)args[0]!;
            var action = args[1] as Public_Ctrl.VoidEvent;
            moveText.text = lastText.text;
            float rateY = screenRate.Y;
            var camera = Camera.main!;
            float x = moveRect.anchoredPosition.X;
            var from = new Vector3(x, camera.WorldToScreenPoint(lastCase.position).Y * rateY, 0);
            var to = new Vector3(x, camera.WorldToScreenPoint(bestCase.position).Y * rateY, 0);
            if (isSwitch)
            {
                // The divisor is twice the duration: the copy starts halfway between the boxes.
                Public_Ctrl.instance.KeepTimeDoing(0.32f, 0, "LastScoreOverWriteBestScore", r =>
                {
                    moveRect.anchoredPosition3D = Vector3.Lerp(from, to, Math.Clamp(1 - r / 0.64f, 0f, 1f));
                    return true;
                }, () =>
                {
                    moveText.node.SetActive(false);
                    action?.Invoke();
                });
            }
            moveText.node.SetActive(isSwitch);
            return null;
        };
    }

    /// <summary>Counts the money gained from 0 to <paramref name="value"/>, then calls <paramref name="action"/>.</summary>
    public void SetGainMoneyText(float value, float time, Public_Ctrl.VoidEvent? action)
    {
        var handler = Registered("SetGainMoneyText") ?? Register("SetGainMoneyText", SetGainMoneyTextHandler());
        handler(new object?[] { value, time, action });
    }

    private Public_Ctrl.ObjectsReturnObjectEvent SetGainMoneyTextHandler()
    {
        var gainCase = Child<RectTransform>(Panel("Settlement"), "GainMoney_Case");
        var text = Child<Text>(gainCase.node, "Value_Text");
        void Finish(float value, Public_Ctrl.VoidEvent? action)
        {
            text.text = "+" + WholeNumber((long)value);
            FitWidth(gainCase, text, 80);
            action?.Invoke();
        }
        return args =>
        {
            float value = (float)args[0]!;
            float time = (float)args[1]!;
            var action = args[2] as Public_Ctrl.VoidEvent;
            if (time > 0)
            {
                Public_Ctrl.instance.KeepTimeDoing(time, 0, "SetGainMoneyText", r =>
                {
                    // Every step writes, so a text written meanwhile by an immediate call is overwritten
                    // by the running count; the texts themselves come ready-made.
                    _gainTexts.ShowIn(text, (int)Public_Ctrl.Lerp(0, value, Progress(r, time)));
                    FitWidth(gainCase, text, 80);
                    return true;
                }, () => Finish(value, action));
            }
            else Finish(value, action);
            return null;
        };
    }

    /// <summary>Counts the money counter from what it shows to <paramref name="value"/>, then calls <paramref name="action"/>.</summary>
    public void SetMoneyTextPerformance(float value, float time, Public_Ctrl.VoidEvent? action) =>
        SetMoneyTextPerformance((long)value, time, action);

    /// <summary>
    /// The same for a whole balance: a single-precision value holds whole numbers exactly only up to
    /// 16,777,216, and the record's balance goes to the largest int.
    /// </summary>
    public void SetMoneyTextPerformance(long value, float time, Public_Ctrl.VoidEvent? action)
    {
        var handler = Registered("SetMoney") ?? Register("SetMoney", SetMoneyHandler());
        handler(new object?[] { value, time, action });
    }

    private Public_Ctrl.ObjectsReturnObjectEvent SetMoneyHandler()
    {
        var moneyCase = Child<RectTransform>(Panel("Public"), "Money_Case");
        var text = Child<Text>(moneyCase.node, "Value_Text");
        // What the counter shows, kept as a number: its text is for the eye, not to be read back.
        long shown = ParseShown(text);
        void Show(long n)
        {
            shown = n;
            // Ready-made while it counts (a count changes the text every frame); whole digits either way.
            _countTexts.ShowIn(text, n);
            FitWidth(moneyCase, text, 112);
        }
        void Finish(long value, Public_Ctrl.VoidEvent? action)
        {
            Show(value);
            action?.Invoke();
        }
        return args =>
        {
            long value = (long)args[0]!;
            float time = (float)args[1]!;
            var action = args[2] as Public_Ctrl.VoidEvent;
            if (time > 0)
            {
                long init = shown;
                Public_Ctrl.instance.KeepTimeDoing(time, 0, "SetMoney", r =>
                {
                    // In doubles, truncated toward zero: floats would skip and round large balances.
                    // Every step writes, so a text written meanwhile by an immediate call is overwritten.
                    Show((long)(init + (value - init) * (double)Math.Clamp(Progress(r, time), 0f, 1f)));
                    return true;
                }, () => Finish(value, action));
            }
            else Finish(value, action);
            return null;
        };
    }

    /// <summary>
    /// Flies coins (one per 5 of <paramref name="value"/>, 1 to 30) on curved paths from one screen
    /// point to another; they land one after another, and <paramref name="firstAction"/> runs when the first lands.
    /// </summary>
    public void FlyCoinPerformance(int value, Vector3 initPos, Vector3 targetPos, Public_Ctrl.VoidEvent? firstAction)
    {
        int count = Math.Clamp(value / 5, 1, 30);
        FlyCopies(count, "Coin", false, null, 0, initPos, targetPos, firstAction);
    }

    /// <summary>Flies <paramref name="value"/> copies of <paramref name="sprite"/>, <paramref name="size"/> units square, the way coins fly.</summary>
    public void FlyItemPerformance(int value, Sprite? sprite, float size, Vector3 initPos, Vector3 targetPos, Public_Ctrl.VoidEvent? firstAction)
    {
        if (value <= 0) return;
        FlyCopies(value, "FlyItem", true, sprite, size, initPos, targetPos, firstAction);
    }

    private void FlyCopies(int count, string poolGroup, bool isItem, Sprite? sprite, float size, Vector3 initPos, Vector3 targetPos, Public_Ctrl.VoidEvent? firstAction)
    {
        var rate = screenRate;
        var a = new Vector3(initPos.X * rate.X, initPos.Y * rate.Y, 0);
        var b = new Vector3(targetPos.X * rate.X, targetPos.Y * rate.Y, 0);
        var template = sundries.objectTeam.Get("Effect", "Coin") ?? throw new InvalidOperationException("UI catalogue has no 'Effect'/'Coin'");
        float screenWidth = engine!.screen.width;
        var random = engine.services.random;
        float distance = Vector3.Distance(a, b);
        // Coincident ends have no direction: the copies then fly straight (they stay put).
        var direction = distance > 0 ? (b - a) / distance : Vector3.Zero;

        for (int i = 0; i < count; i++)
        {
            var copy = Public_Ctrl.Create("Ui", poolGroup, template, template.parent, Vector3.Zero, 0);
            var rect = copy.rectTransform!;
            if (isItem)
            {
                copy.GetComponent<Image>()!.sprite = sprite;
                rect.SetSize(new Vector2(size, size));
            }
            rect.anchoredPosition3D = a;

            float duration = 0.32f + distance / screenWidth * 0.5f + i * 0.02f;
            float angle = random.Range(-180f, 180f) * (MathF.PI / 180f);
            var bend = Vector3.Transform(direction, Matrix4x4.CreateRotationZ(angle)) * (screenWidth * random.Range(0.1f, 0.32f));
            var handle = a + bend;
            bool first = i == 0;
            Public_Ctrl.instance.KeepTimeDoing(duration, 0, "", r =>
            {
                rect.anchoredPosition3D = Public_Ctrl.GetTriangleBezierByT(a, handle, b, Progress(r, duration));
                return true;
            }, () =>
            {
                copy.SetActive(false);
                if (first) firstAction?.Invoke();
            });
        }
    }

    // ---- text helpers -----------------------------------------------------------------------

    /// <summary>Width of the case follows its text: the text's advance width plus a margin.</summary>
    private static void FitWidth(RectTransform box, Text text, float margin) =>
        box.SetSize(new Vector2(Public_Ctrl.GetTextWidth(text) + margin, box.size.Y));

    /// <summary>A whole amount as the counters print it: every digit, no separators, never an exponent.</summary>
    internal static string WholeNumber(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The integer a counter shows; a counter that holds no integer counts from 0.</summary>
    private static int ParseShown(Text text) =>
        int.TryParse(text.content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// Writes a height in metres as "&lt;size=64&gt;I&lt;/size&gt;.FFM" (two decimals, the integer part large),
    /// rebuilding the text only when the digits change.
    /// </summary>
    private sealed class HeightTextCache
    {
        private static readonly NumberTexts _texts = new(static (metres, into) =>
        {
            Span<char> digits = stackalloc char[32];
            if (!metres.TryFormat(digits, out int d, "F2", CultureInfo.InvariantCulture)) return 0;
            int point = digits[..d].IndexOf('.');
            int n = 0;
            return NumberTexts.Append(into, ref n, "<size=64>") && NumberTexts.Append(into, ref n, digits[..point])
                && NumberTexts.Append(into, ref n, "</size>.") && NumberTexts.Append(into, ref n, digits[(point + 1)..d])
                && NumberTexts.Append(into, ref n, "M") ? n : 0;
        }, 0.01);

        private readonly Text _text;

        public HeightTextCache(Text text) { _text = text; }

        public void Show(double metres)
        {
            _texts.ShowIn(_text, metres);
        }
    }

    /// <summary>Whole numbers as the counters print them while they count ("+12" and "12").</summary>
    private static readonly NumberTexts _countTexts = new(static (value, into) =>
        value.TryFormat(into, out int n, "0", CultureInfo.InvariantCulture) ? n : 0, 1);
    private static readonly NumberTexts _gainTexts = new(static (value, into) =>
    {
        int n = 0;
        if (!NumberTexts.Append(into, ref n, "+")) return 0;
        return value.TryFormat(into[n..], out int d, "0", CultureInfo.InvariantCulture) ? n + d : 0;
    }, 1);
}
