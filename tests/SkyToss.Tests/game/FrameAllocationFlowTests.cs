namespace SkyToss.Tests.Game;

/// <summary>
/// Once a first game has been played, frames in which only time passes allocate nothing, each
/// measured on its own: every fall of a second game (the chick, the arrows and their heights, the
/// force meter; no items held, so none is offered mid-fall), the menu standing still, and the shop's
/// list dragged and gliding.
/// </summary>
public class FrameAllocationFlowTests
{
    private static readonly float[] TapShares = { 0.3f, 0.25f, 0.3f, 0.2f };

    /// <summary>Runs frames until the condition holds; the bytes of each frame but the one that made it hold (where something happened).</summary>
    private static List<long> Quiet(GameFixture f, Func<bool> done, int maxFrames, string what)
    {
        var bytes = new List<long>(maxFrames);
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) { if (bytes.Count > 0) bytes.RemoveAt(bytes.Count - 1); return bytes; }
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.host.Step();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        throw new InvalidOperationException($"{what} did not come within {maxFrames} frames");
    }

    private static void AssertNothing(List<long> frames, string what)
    {
        Assert.True(frames.Count > 10, $"{what}: only {frames.Count} frames measured");
        var allocating = new List<string>();
        for (int i = 0; i < frames.Count; i++) if (frames[i] != 0) allocating.Add($"frame {i}: {frames[i]} bytes");
        Assert.True(allocating.Count == 0, $"{what} ({frames.Count} frames): {string.Join(", ", allocating)}");
    }

    /// <summary>A won game of four player tosses; its falls measured when asked.</summary>
    private static void PlayWon(GameFixture f, bool measure)
    {
        f.StartGame();
        for (int toss = 0; toss < 4; toss++)
        {
            f.Until(() => f.mode.falling && f.mode.controllable, what: "a controllable fall");
            f.Frames(2);
            float top = f.scene.currentValue;
            float share = TapShares[toss];
            var fall = Quiet(f, () => f.mode.flightValue <= share * top, 90 * 20, "the tap point");
            if (measure) AssertNothing(fall, $"the fall of toss {toss + 1}");
            int before = f.mode.playerTosses;
            f.Tap();
            Assert.True(f.mode.pressed, "the tap counted");
            if (toss < 3) f.Until(() => f.mode.playerTosses > before, 90 * 6, "the next player toss");
        }
        f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 30, "the settlement");
        f.ContinueToMenu();
        // The menu may offer something (free items every second game): it is turned down.
        f.Seconds(1);
        while (f.game.ui.popupGroup.Count > 0)
        {
            var popup = f.Popup(f.game.ui.popupGroup[0].name);
            f.Click(f.Find(popup, popup.name == "Gain" ? "Continue_Button" : "Close_Button"));
            f.Seconds(1);
        }
    }

    [Fact]
    public void After_the_first_game_the_falls_the_still_menu_and_the_shops_scrolling_allocate_nothing_per_frame()
    {
        var f = new GameFixture(GameFixture.Record((u, _) =>
        {
            u.stringIntGroup["RelayToss"] = 0;
            u.stringIntGroup["FreezeTime"] = 0;
        }));
        PlayWon(f, measure: false);
        PlayWon(f, measure: true);

        var start = f.Find("Menu", "Start_Trigger");
        f.Until(() => f.Reachable(start), what: "the menu");
        f.Seconds(3); // the game's last performances (the item buttons going) play out
        AssertNothing(Steps(f, 270, null), "the menu standing still");

        f.Click(f.Find("Public", "Shop_Button"));
        f.Until(() => f.game.ui.tossTargetShopOpen, 90 * 2, "the shop");
        f.Seconds(1);
        var list = f.Find(f.Find("Menu", "TossTargetShop_Case"), "Content");
        var at = f.engine.mainCamera!.WorldToScreenPoint(list.position);
        var from = new Vector2(at.X, at.Y);
        float stride = f.engine.screen.height / 80f;
        Steps(f, 0, Drag(from, stride)); // the first drag makes what the list keeps
        var content = list.GetComponent<Scroll_Ctrl>()!.rectTransform!;
        float rest = content.anchoredPosition.Y, farthest = 0;
        // Before each frame (outside the measure): how far the list is from where it rested.
        var gesture = Drag(from, stride).Select<Action<Engine>?, Action<Engine>?>(step => e =>
        {
            farthest = MathF.Max(farthest, MathF.Abs(content.anchoredPosition.Y - rest));
            step?.Invoke(e);
        }).ToList();
        var dragged = Steps(f, 0, gesture);
        Assert.True(farthest > stride, $"the list moved {farthest} under the drag");
        AssertNothing(dragged, "the shop's list dragged and gliding");
    }

    [Fact]
    public void Count_ups_to_values_never_shown_before_step_without_allocating()
    {
        var f = new GameFixture(GameFixture.Record((u, _) =>
        {
            u.stringIntGroup["RelayToss"] = 0;
            u.stringIntGroup["FreezeTime"] = 0;
        }));
        PlayWon(f, measure: false);
        var ui = f.game.ui;
        bool done = false;
        Public_Ctrl.VoidEvent end = () => done = true;
        Text ValueText(string panel, string box) => f.Find(f.Find(panel, box), "Value_Text").GetComponent<Text>()!;
        // Each runs once to a first value (the jobs it needs are made), then to a value never shown,
        // started outside the measure; every frame of that second count-up is measured.
        var countUps = new (string what, Action<double> start, Text text, string expected)[]
        {
            ("the last score", v => ui.SetLastScorePerformance(v, 1.5f, end), ValueText("Settlement", "LastScore_Case"), "<size=64>7654</size>.32M"),
            ("the money gained", v => ui.SetGainMoneyText((float)v, 1.5f, end), ValueText("Settlement", "GainMoney_Case"), "+98765"),
            ("the money counter", v => ui.SetMoneyTextPerformance((long)v, 1.5f, end), ValueText("Public", "Money_Case"), "4321987"),
            ("an item counter", v => ui.SetRelayTossTextPerformance((int)v, 1.5f, end), ValueText("Public", "RelayToss_Case"), "876"),
        };
        var values = new[] { 7654.32, 98765, 4_321_987, 876 };
        for (int i = 0; i < countUps.Length; i++)
        {
            var (what, start, text, expected) = countUps[i];
            done = false;
            start(values[i] / 3);
            f.Until(() => done, 90 * 4, what);
            done = false;
            start(values[i]);
            AssertNothing(Quiet(f, () => done, 90 * 4, what), what);
            Assert.Equal(expected, text.text);
        }
    }

    /// <summary>Up twenty strides and let go, then down past the start and let go, each followed by 1.5 s of glide.</summary>
    private static List<Action<Engine>?> Drag(Vector2 from, float stride)
    {
        var steps = new List<Action<Engine>?>();
        foreach (float direction in new[] { 1f, -1f })
        {
            steps.Add(e => e.input.PressPointer(from));
            for (int i = 1; i <= 20; i++) { var p = from + new Vector2(0, direction * stride * i); steps.Add(e => e.input.MovePointer(p)); }
            var end = from + new Vector2(0, direction * stride * 20);
            steps.Add(e => e.input.ReleasePointer(end));
            for (int i = 0; i < 135; i++) steps.Add(null);
        }
        return steps;
    }

    /// <summary>Runs frames (that many, or one per scripted step, fed before its frame) and returns the bytes of each.</summary>
    private static List<long> Steps(GameFixture f, int frames, List<Action<Engine>?>? script)
    {
        int n = script?.Count ?? frames;
        var bytes = new List<long>(n);
        for (int i = 0; i < n; i++)
        {
            script?[i]?.Invoke(f.engine);
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.host.Step();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return bytes;
    }
}
