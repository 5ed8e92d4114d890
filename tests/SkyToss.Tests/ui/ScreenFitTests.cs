using SkyToss.Tests.Game;

namespace SkyToss.Tests.Ui;

/// <summary>Every screen's buttons lie wholly on the screen, from the narrowest to the widest shape the window keeps.</summary>
public class ScreenFitTests
{
    /// <summary>A button the player is shown: active, not faded out, and at least partly on the screen.</summary>
    private static bool Shown(Button b, Rect screen, Span<Vector2> corners, Engine engine)
    {
        if (!b.isActiveAndEnabled) return false;
        for (var n = b.node; n != null; n = n.parent)
            if (n.GetComponent<CanvasGroup>() is { } g && g.alpha < 0.01f) return false;
        ScreenCorners(b, corners, engine);
        float xMin = float.MaxValue, xMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var c in corners) { xMin = Math.Min(xMin, c.X); xMax = Math.Max(xMax, c.X); yMin = Math.Min(yMin, c.Y); yMax = Math.Max(yMax, c.Y); }
        return xMax > screen.xMin && xMin < screen.xMax && yMax > screen.yMin && yMin < screen.yMax;
    }

    /// <summary>
    /// The corners of what the player sees of the button: a cell of a scrolling list is seen through
    /// the list's view (it scrolls into it), so the view stands for it.
    /// </summary>
    private static void ScreenCorners(Button b, Span<Vector2> corners, Engine engine)
    {
        var seen = b.node;
        for (var n = b.node.parent; n != null; n = n.parent)
            if (n.GetComponent<ScrollRect>() != null) { seen = n; break; }
        seen.rectTransform!.GetWorldCorners(corners);
        for (int i = 0; i < 4; i++)
        {
            var p = engine.mainCamera!.WorldToScreenPoint(new Vector3(corners[i], 0));
            corners[i] = new Vector2(p.X, p.Y);
        }
    }

    private static string PathOf(Node n) => n.parent == null ? n.name : PathOf(n.parent) + "/" + n.name;

    [Theory]
    [InlineData(400, 933, "9:21")]
    [InlineData(540, 960, "9:16")]
    [InlineData(720, 960, "3:4")]
    public void Every_button_of_every_screen_lies_inside_the_screen(int width, int height, string shape)
    {
        var f = new GameFixture(GameFixture.Record((u, _) => u.money = 5000));
        f.engine.screen.SetSize(width, height);
        f.Frames(2);
        var screen = new Rect(0, 0, width, height);
        var tour = new ShotTour(f.game.ui, f.engine);
        var buttons = new List<Button>();
        Span<Vector2> corners = stackalloc Vector2[4];
        var outside = new List<string>();
        var checkedShots = new List<string>();
        for (int frame = 0; frame < 3000 && !tour.done; frame++)
        {
            tour.BeforeFrame();
            f.Frames(1);
            if (tour.ShotDue() is not { } shot) continue;
            checkedShots.Add(shot);
            buttons.Clear();
            f.game.ui.node.GetComponentsInChildren(buttons, includeInactive: false);
            foreach (var b in buttons)
            {
                if (!Shown(b, screen, corners, f.engine)) continue;
                foreach (var c in corners)
                    if (c.X < -1 || c.X > width + 1 || c.Y < -1 || c.Y > height + 1)
                    {
                        outside.Add($"{shot}: {PathOf(b.node)} reaches {c}");
                        break;
                    }
            }
        }
        Assert.Equal(tour.names, checkedShots);
        Assert.True(outside.Count == 0, $"at {shape} ({width}x{height}) buttons run off the screen:\n" + string.Join("\n", outside));
    }
}
