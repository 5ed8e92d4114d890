using System.Globalization;
using System.Numerics;
using SkyToss.Game;
using SkyToss.GameServices;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;

namespace SkyToss.Ui;

// Score and money performances: the settlement's count-ups, the record flight of the last score onto
// the best one, the money counter, and the coins and items that fly across the screen.
public sealed partial class UiManager
{
    /// <summary>Counts the last score from 0 to <paramref name="value"/> metres, then calls <paramref name="action"/>.</summary>
    public void SetLastScorePerformance(double value, float time, Public_Ctrl.VoidEvent? action)
    {
        using var trace = Traced("SetLastScorePerformance");
        var handler = Registered("SetLastScore") ?? Register("SetLastScore", SetLastScoreHandler());
        handler(Pack(_lastScoreArgs, value, time, action));
    }

    private readonly object?[] _lastScoreArgs = Args<double, float, Public_Ctrl.VoidEvent?>();
    private readonly object?[] _bestScoreArgs = Args<double, double, float>();
    private readonly object?[] _overWriteArgs = Args<bool, Public_Ctrl.VoidEvent?>();
    private readonly object?[] _gainMoneyArgs = Args<float, float, Public_Ctrl.VoidEvent?>();
    private readonly object?[] _moneyArgs = Args<long, float, Public_Ctrl.VoidEvent?>();

    private Public_Ctrl.ObjectsReturnObjectEvent SetLastScoreHandler()
    {
        var text = Child<Text>(Child(Panel("Settlement"), "LastScore_Case"), "Value_Text");
        var shown = new HeightTextCache(text);
        // The running count's own values: a new count replaces it by name, an immediate one leaves it running.
        double target = 0;
        float duration = 0;
        Public_Ctrl.VoidEvent? then = null;
        Public_Ctrl.FloatReturnBoolEvent step = r =>
        {
            shown.Show(Public_Ctrl.Lerp(0, target, Progress(r, duration)));
            return true;
        };
        Public_Ctrl.VoidEvent end = () =>
        {
            var call = then;
            then = null;
            shown.Show(target);
            Call(call);
        };
        return args =>
        {
            double value = Unpack<double>(args, 0);
            float time = Unpack<float>(args, 1);
            var action = Unpack<Public_Ctrl.VoidEvent?>(args, 2);
            if (time > 0)
            {
                target = value;
                duration = time;
                then = action;
                Public_Ctrl.instance.KeepTimeDoing(time, 0, "SetLastScore", step, end);
            }
            else
            {
                shown.Show(value);
                Call(action);
            }
            return null;
        };
    }

    /// <summary>Counts the best score from <paramref name="initValue"/> to <paramref name="targetValue"/> metres in gold, or shows it at once in white.</summary>
    public void SetBestScorePerformance(double initValue, double targetValue, float time)
    {
        using var trace = Traced("SetBestScorePerformance");
        var handler = Registered("SetBestScore") ?? Register("SetBestScore", SetBestScoreHandler());
        handler(Pack(_bestScoreArgs, initValue, targetValue, time));
    }

    private Public_Ctrl.ObjectsReturnObjectEvent SetBestScoreHandler()
    {
        var bestCase = Child(Panel("Settlement"), "BestScore_Case");
        var text = Child<Text>(bestCase, "Value_Text");
        var gold = GameManager.instance.sundries.colorGroup.Get("Gold");
        var shown = new HeightTextCache(text);
        // The gold count is a beaten record: the box says so in words, not in colour alone.
        var newBest = Public_Ctrl.GetChild(bestCase, "NewBest_Case");
        double from = 0, to = 0;
        float duration = 0;
        Public_Ctrl.FloatReturnBoolEvent step = r =>
        {
            shown.Show(Public_Ctrl.Lerp(from, to, Progress(r, duration)));
            return true;
        };
        Public_Ctrl.VoidEvent end = () => shown.Show(to);
        Public_Ctrl.FloatReturnBoolEvent pop = r =>
        {
            float p = Progress(r, NewBestPopTime);
            float scale = p < 0.6f ? 1.2f * p / 0.6f : 1.2f - 0.2f * (p - 0.6f) / 0.4f;
            newBest!.localScale = new Vector3(scale, scale, 1);
            return true;
        };
        Public_Ctrl.VoidEvent popEnd = () => newBest!.localScale = Vector3.One;
        return args =>
        {
            double initValue = Unpack<double>(args, 0);
            double targetValue = Unpack<double>(args, 1);
            float time = Unpack<float>(args, 2);
            if (time > 0)
            {
                text.color = gold;
                from = initValue;
                to = targetValue;
                duration = time;
                Public_Ctrl.instance.KeepTimeDoing(time, 0, "SetBestScore", step, end);
                if (newBest != null)
                {
                    newBest.localScale = new Vector3(0, 0, 1);
                    newBest.SetActive(true);
                    Public_Ctrl.instance.KeepTimeDoing(NewBestPopTime, 0, "NewBestPop", pop, popEnd);
                }
            }
            else
            {
                text.color = Color.white;
                shown.Show(targetValue);
                if (newBest != null)
                {
                    Public_Ctrl.instance.StopIE("NewBestPop");
                    newBest.SetActive(false);
                }
            }
            return null;
        };
    }

    private const float NewBestPopTime = 0.32f;

    /// <summary>Flies a copy of the last score onto the best score (from halfway), or hides the copy.</summary>
    public void LastScoreOverWriteBestScorePerformance(bool isSwitch, Public_Ctrl.VoidEvent? action)
    {
        using var trace = Traced("LastScoreOverWriteBestScorePerformance");
        var handler = Registered("LastScoreOverWriteBestScore") ?? Register("LastScoreOverWriteBestScore", LastScoreOverWriteBestScoreHandler());
        handler(Pack(_overWriteArgs, isSwitch, action));
    }

    private Public_Ctrl.ObjectsReturnObjectEvent LastScoreOverWriteBestScoreHandler()
    {
        var settlement = Panel("Settlement");
        var lastCase = Child(settlement, "LastScore_Case");
        var bestCase = Child(settlement, "BestScore_Case");
        var lastText = Child<Text>(lastCase, "Value_Text");
        var moveText = Child<Text>(settlement, "MoveValue_Text");
        var moveRect = moveText.rectTransform!;
        moveText.ReserveChars(NumberChars);
        Vector3 from = default, to = default;
        Public_Ctrl.VoidEvent? then = null;
        Public_Ctrl.FloatReturnBoolEvent step = r =>
        {
            moveRect.anchoredPosition3D = Vector3.Lerp(from, to, Math.Clamp(1 - r / 0.64f, 0f, 1f));
            return true;
        };
        Public_Ctrl.VoidEvent end = () =>
        {
            var call = then;
            then = null;
            moveText.node.SetActive(false);
            Call(call);
        };
        return args =>
        {
            bool isSwitch = Unpack<bool>(args, 0);
            var action = Unpack<Public_Ctrl.VoidEvent?>(args, 1);
            // From the characters: the last score is written without a string of its own.
            moveText.SetText(lastText.content);
            float rateY = screenRate.Y;
            var camera = Camera.main!;
            float x = moveRect.anchoredPosition.X;
            var a = new Vector3(x, camera.WorldToScreenPoint(lastCase.position).Y * rateY, 0);
            var b = new Vector3(x, camera.WorldToScreenPoint(bestCase.position).Y * rateY, 0);
            if (isSwitch)
            {
                from = a;
                to = b;
                then = action;
                // The divisor is twice the duration: the copy starts halfway between the boxes.
                Public_Ctrl.instance.KeepTimeDoing(0.32f, 0, "LastScoreOverWriteBestScore", step, end);
            }
            moveText.node.SetActive(isSwitch);
            return null;
        };
    }

    /// <summary>Counts the money gained from 0 to <paramref name="value"/>, then calls <paramref name="action"/>.</summary>
    public void SetGainMoneyText(float value, float time, Public_Ctrl.VoidEvent? action)
    {
        using var trace = Traced("SetGainMoneyText");
        var handler = Registered("SetGainMoneyText") ?? Register("SetGainMoneyText", SetGainMoneyTextHandler());
        handler(Pack(_gainMoneyArgs, value, time, action));
    }

    private Public_Ctrl.ObjectsReturnObjectEvent SetGainMoneyTextHandler()
    {
        var gainCase = Child<RectTransform>(Panel("Settlement"), "GainMoney_Case");
        var text = Child<Text>(gainCase.node, "Value_Text");
        text.ReserveChars(NumberChars);
        void Finish(float value, Public_Ctrl.VoidEvent? action)
        {
            Span<char> chars = stackalloc char[24];
            chars[0] = '+';
            ((long)value).TryFormat(chars[1..], out int n, default, CultureInfo.InvariantCulture);
            text.SetText(chars[..(n + 1)]);
            FitWidth(gainCase, text, 80);
            Call(action);
        }
        float target = 0, duration = 0;
        Public_Ctrl.VoidEvent? then = null;
        Public_Ctrl.FloatReturnBoolEvent step = r =>
        {
            // Every step writes, so a text written meanwhile by an immediate call is overwritten
            // by the running count; the texts themselves come ready-made.
            _gainTexts.ShowIn(text, (int)Public_Ctrl.Lerp(0, target, Progress(r, duration)));
            FitWidth(gainCase, text, 80);
            return true;
        };
        Public_Ctrl.VoidEvent end = () =>
        {
            var call = then;
            then = null;
            Finish(target, call);
        };
        return args =>
        {
            float value = Unpack<float>(args, 0);
            float time = Unpack<float>(args, 1);
            var action = Unpack<Public_Ctrl.VoidEvent?>(args, 2);
            if (time > 0)
            {
                target = value;
                duration = time;
                then = action;
                Public_Ctrl.instance.KeepTimeDoing(time, 0, "SetGainMoneyText", step, end);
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
        using var trace = Traced("SetMoneyTextPerformance");
        var handler = Registered("SetMoney") ?? Register("SetMoney", SetMoneyHandler());
        handler(Pack(_moneyArgs, value, time, action));
    }

    private Public_Ctrl.ObjectsReturnObjectEvent SetMoneyHandler()
    {
        var moneyCase = Child<RectTransform>(Panel("Public"), "Money_Case");
        var text = Child<Text>(moneyCase.node, "Value_Text");
        text.ReserveChars(NumberChars);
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
            Call(action);
        }
        long from = 0, target = 0;
        float duration = 0;
        Public_Ctrl.VoidEvent? then = null;
        Public_Ctrl.FloatReturnBoolEvent step = r =>
        {
            // In doubles, truncated toward zero: floats would skip and round large balances.
            // Every step writes, so a text written meanwhile by an immediate call is overwritten.
            Show((long)(from + (target - from) * (double)Math.Clamp(Progress(r, duration), 0f, 1f)));
            return true;
        };
        Public_Ctrl.VoidEvent end = () =>
        {
            var call = then;
            then = null;
            Finish(target, call);
        };
        return args =>
        {
            long value = Unpack<long>(args, 0);
            float time = Unpack<float>(args, 1);
            var action = Unpack<Public_Ctrl.VoidEvent?>(args, 2);
            if (time > 0)
            {
                from = shown;
                target = value;
                duration = time;
                then = action;
                Public_Ctrl.instance.KeepTimeDoing(time, 0, "SetMoney", step, end);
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
        using var trace = Traced("FlyCoinPerformance");
        int count = Math.Clamp(value / 5, 1, MaxCoins);
        FlyCopies(count, "Coin", false, null, 0, initPos, targetPos, firstAction);
    }

    /// <summary>Flies <paramref name="value"/> copies of <paramref name="sprite"/>, <paramref name="size"/> units square, the way coins fly.</summary>
    public void FlyItemPerformance(int value, Sprite? sprite, float size, Vector3 initPos, Vector3 targetPos, Public_Ctrl.VoidEvent? firstAction)
    {
        using var trace = Traced("FlyItemPerformance");
        if (value <= 0) return;
        FlyCopies(value, "FlyItem", true, sprite, size, initPos, targetPos, firstAction);
    }

    private const int MaxCoins = 30;
    // The items an offer flies to their case (the offer's own count).
    private const int OfferItems = 5;

    /// <summary>Makes the pool of flying copies hold at least <paramref name="count"/>, all put away.</summary>
    private void PoolCopies(string poolGroup, int count)
    {
        var template = sundries.objectTeam.Get("Effect", "Coin");
        if (template == null) return;
        var made = new Node[count];
        for (int i = 0; i < count; i++) made[i] = Public_Ctrl.Create("Ui", poolGroup, template, template.parent, Vector3.Zero, 0);
        foreach (var copy in made) copy.SetActive(false);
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
            var flight = _freeFlights.Count > 0 ? _freeFlights.Pop() : new CopyFlight(_freeFlights);
            flight.copy = copy;
            flight.rect = rect;
            flight.from = a;
            flight.handle = a + bend;
            flight.to = b;
            flight.duration = duration;
            flight.landed = i == 0 ? firstAction : null;
            Public_Ctrl.instance.KeepTimeDoing(duration, 0, "", flight.step, flight.end);
        }
    }

    // Two flights of the most coins at once.
    private const int MaxFlyingCopies = 60;
    private readonly Stack<CopyFlight> _freeFlights = new(MaxFlyingCopies);

    /// <summary>One coin or item on its curve; back to its stack once it has landed.</summary>
    private sealed class CopyFlight
    {
        private readonly Stack<CopyFlight> _free;
        public Node copy = null!;
        public RectTransform rect = null!;
        public Vector3 from, handle, to;
        public float duration;
        /// <summary>The callback of the first copy of a flight; none for the others.</summary>
        public Public_Ctrl.VoidEvent? landed;
        public readonly Public_Ctrl.FloatReturnBoolEvent step;
        public readonly Public_Ctrl.VoidEvent end;

        public CopyFlight(Stack<CopyFlight> free) { _free = free; step = Step; end = End; }

        private bool Step(float r)
        {
            rect.anchoredPosition3D = Public_Ctrl.GetTriangleBezierByT(from, handle, to, Progress(r, duration));
            return true;
        }

        private void End()
        {
            var call = landed;
            landed = null;
            copy.SetActive(false);
            _free.Push(this);
            Call(call);
        }
    }

    // ---- text helpers -----------------------------------------------------------------------

    /// <summary>Room a counter's text keeps for its characters (the longest number written with its tags).</summary>
    private const int NumberChars = 64;

    /// <summary>Width of the case follows its text: the text's advance width plus a margin.</summary>
    private static void FitWidth(RectTransform box, Text text, float margin) =>
        box.SetSize(new Vector2(Public_Ctrl.GetTextWidth(text) + margin, box.size.Y));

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

        public HeightTextCache(Text text) { _text = text; text.ReserveChars(NumberChars); }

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
