using SkyToss.Tests.Game;

namespace SkyToss.Tests.Hostile;

/// <summary>What every hostile sequence must leave behind: no error in the log, and a game that still plays.</summary>
internal static class Hardship
{
    /// <summary>Lines the game writes when something went wrong (a job that threw, an exception caught on the way).</summary>
    public static void AssertNoErrorLogged(GameFixture f)
    {
        var bad = f.log.lines.Where(l => l.Contains("failed", StringComparison.OrdinalIgnoreCase)
            || l.Contains("exception", StringComparison.OrdinalIgnoreCase) || l.Contains("error", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(bad.Count == 0, "errors logged: " + string.Join(" | ", bad));
    }

    /// <summary>
    /// From wherever the sequence left the game: lets a running game end, answers the settlement, the
    /// popups and the shop, then plays one more game to its settlement (settled exactly once) and back to
    /// the menu. A stuck screen times out here.
    /// </summary>
    public static void AssertStillPlayable(GameFixture f)
    {
        f.host.step = HeadlessHost.DefaultStep;
        var menu = f.Panel("Menu");
        f.Until(() => !f.Panel("Gaming").activeInHierarchy && !f.Panel("Revive").activeInHierarchy, 90 * 40, "the running game to end");
        if (f.Panel("Settlement").activeInHierarchy)
        {
            // A flood may have left a popup open over the settlement; a player closes it first.
            ClosePopups(f);
            f.ContinueToMenu();
        }
        Assert.True(menu.activeInHierarchy, "back at the menu");
        CloseWhatIsOpen(f);

        // The tutorial's second game starts only after the level-up the hand points at.
        var start = f.Find("Menu", "Start_Trigger");
        if (!f.host.RunUntil(() => f.Reachable(start), 90 * 2) && f.Hand.activeInHierarchy)
        {
            var upLevel = f.Find("Public", "UpLevel_Button");
            f.Until(() => f.Reachable(upLevel), 90 * 2, "the level-up button the hand points at");
            f.Click(upLevel);
        }

        int settled = f.mode.settledGames;
        int played = f.user.palyedGameCount;
        f.LoseAtOnce();
        f.Seconds(3);
        Assert.Equal(settled + 1, f.mode.settledGames);
        Assert.Equal(played + 1, f.user.palyedGameCount);
        CloseWhatIsOpen(f); // the rating popup may ask at this settlement
        f.ContinueToMenu();
        AssertNoErrorLogged(f);
    }

    /// <summary>Answers the open popups (declining offers) and closes the shop, through their buttons.</summary>
    public static void CloseWhatIsOpen(GameFixture f)
    {
        ClosePopups(f);
        var shop = f.Find("Menu", "TossTargetShop_Case");
        if (shop.GetComponent<Animator>()!.GetFloat("Blend") < 0.5f)
        {
            var close = f.Find(shop, "Close_Button");
            f.Until(() => f.Reachable(close), 90 * 2, "the shop's close button");
            f.Click(close);
            f.Seconds(0.5f);
        }
    }

    /// <summary>Answers the open popups, declining offers, through their buttons.</summary>
    public static void ClosePopups(GameFixture f)
    {
        for (int guard = 0; guard < 6 && f.game.ui.popupGroup.Count > 0; guard++)
        {
            var popup = f.Popup(f.game.ui.popupGroup[0].name);
            var button = Public_Ctrl.GetChild(popup, "Close_Button") ?? Public_Ctrl.GetChild(popup, "Continue_Button")!;
            f.Until(() => f.Reachable(button), 90 * 3, $"the way out of popup '{popup.name}'");
            f.Click(button);
            f.Seconds(0.5f);
        }
        Assert.Equal(0, f.game.ui.popupGroup.Count);
    }

    /// <summary>The first node (by path) with a non-finite position, scale, rotation, size, fill or colour, or null.</summary>
    public static string? FirstNonFinite(Engine engine)
    {
        foreach (var root in engine.roots)
            if (NonFinite(root, root.name) is { } found) return found;
        var graphics = new List<Graphic>();
        foreach (var root in engine.roots) root.GetComponentsInChildren(graphics);
        foreach (var g in graphics)
        {
            var c = g.color;
            if (!float.IsFinite(c.r) || !float.IsFinite(c.g) || !float.IsFinite(c.b) || !float.IsFinite(c.a)) return g.node.name + " (colour)";
            if (g is Image img && !float.IsFinite(img.fillAmount)) return g.node.name + " (fill)";
        }
        return null;
    }

    private static string? NonFinite(Node n, string path)
    {
        static bool Bad(float v) => !float.IsFinite(v);
        var p = n.localPosition;
        var s = n.localScale;
        if (Bad(p.X) || Bad(p.Y) || Bad(p.Z) || Bad(s.X) || Bad(s.Y) || Bad(n.rotation)) return path + " (transform)";
        if (n.rectTransform is { } rt && (Bad(rt.sizeDelta.X) || Bad(rt.sizeDelta.Y) || Bad(rt.anchoredPosition.X) || Bad(rt.anchoredPosition.Y)))
            return path + " (rect)";
        foreach (var ch in n.children)
            if (NonFinite(ch, path + "/" + ch.name) is { } found) return found;
        return null;
    }

    /// <summary>Queues <paramref name="count"/> clicks on the node's point as of now, <paramref name="everyFrames"/> apart (0: all in this frame).</summary>
    public static void QueueClicks(GameFixture f, Node node, int count, int everyFrames)
    {
        var cam = f.engine.mainCamera!;
        var screen = cam.WorldToScreenPoint(node.position);
        var canvasPoint = new Vector2(screen.X, screen.Y) * (f.engine.canvas!.referenceResolution.Y / f.engine.screen.height);
        QueueClicks(f, canvasPoint, count, everyFrames);
    }

    public static void QueueClicks(GameFixture f, Vector2 canvasPoint, int count, int everyFrames)
    {
        var events = new List<ScriptEvent>();
        for (int i = 0; i < count; i++)
            events.Add(new ScriptEvent(f.host.frame + i * everyFrames, ScriptAction.Click, canvasPoint, KeyCode.None, 0));
        f.host.script.Add(events);
    }

    /// <summary>The play area, clear of the HUD (where <see cref="GameFixture.Tap"/> taps).</summary>
    public static Vector2 PlayArea(GameFixture f)
    {
        var size = f.engine.canvas!.size;
        return new Vector2(size.X * 0.4f, size.Y * 0.45f);
    }
}
