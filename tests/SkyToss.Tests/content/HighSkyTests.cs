using SkyToss.Tests.Game;

namespace SkyToss.Tests.Content;

/// <summary>The sky above the heaven stairs: something of its own at every height, and a new scene every kilometre or two.</summary>
public sealed class HighSkyTests
{
    private static readonly string[] Pictures =
    {
        "Aurora_A", "Aurora_B", "Island_A", "Island_B", "Island_Far", "Asteroids_0", "Asteroids_1", "Asteroids_2",
        "Comet", "Galaxy", "Ringed_Planet", "Sky_Palace",
        "Palace_Step_0", "Palace_Step_1", "Palace_Step_2", "Palace_Step_3", "Palace_Step_4", "Palace_Step_5", "Palace_Step_6",
    };

    /// <summary>The high sky's pictures in view (and not faded out) with the target held at that height.</summary>
    private static SortedSet<string> InView(GameFixture f, double metres)
    {
        f.mode.HoldAt(TossTables.ValueForHeight(metres));
        f.Frames(1);
        var cam = f.engine.mainCamera!;
        var lo = cam.ViewportToWorldPoint(Vector3.Zero);
        var hi = cam.ViewportToWorldPoint(new Vector3(1, 1, 0));
        var view = new Bounds(lo.X, lo.Y, hi.X, hi.Y);
        var seen = new SortedSet<string>();
        foreach (var name in Pictures)
        {
            var sprite = Public_Ctrl.GetChild<SpriteRenderer>(f.game.world.root, name) ?? throw new InvalidOperationException($"no {name}");
            var b = Bounds.OfSprite(sprite);
            // Shown, not faded out, not shrunk to nothing (a step not grown yet), and in the view.
            if (sprite.node.activeInHierarchy && sprite.color.a > 0.1f && b.xMax - b.xMin > 0.05f && b.Overlaps(view)) seen.Add(name);
        }
        return seen;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1260)]
    [InlineData(720, 960)]
    public void Every_height_from_2_to_10_km_shows_the_high_sky_and_the_scene_changes_within_two_km(int width, int height)
    {
        var f = new GameFixture();
        f.engine.screen.SetSize(width, height);
        f.StartGame();
        var lastChange = (metres: 2000.0, seen: new SortedSet<string>());
        for (double m = 2000; m <= 9800; m += 250)
        {
            var seen = InView(f, m);
            Assert.True(seen.Count > 0, $"{width}x{height}, {m} m: nothing of the high sky in view");
            if (!seen.SetEquals(lastChange.seen) && !seen.IsSubsetOf(lastChange.seen)) lastChange = (m, seen);
            Assert.True(m - lastChange.metres <= 2000, $"{width}x{height}: the same {string.Join(", ", seen)} from {lastChange.metres} m to {m} m");
        }
        // Above the top of the scenery only the stars go on.
        Assert.Empty(InView(f, 10500));
        Assert.Equal(HighSkyScene.Top, f.scene.valueCount);
    }

    [Fact]
    public void The_stars_stay_in_the_sky_at_any_height()
    {
        var f = new GameFixture();
        f.StartGame();
        var cam = f.engine.mainCamera!;
        foreach (double m in new[] { 1000.0, 3000, 6000, 10000, 50000 })
        {
            f.mode.HoldAt(TossTables.ValueForHeight(m));
            f.Frames(1);
            // The view's middle is covered by one of the star pictures.
            var middle = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0));
            bool covered = false;
            for (int i = 0; i < 3; i++)
            {
                var b = Bounds.OfSprite(Public_Ctrl.GetChild<SpriteRenderer>(f.game.world.root, "Stars_" + i)!);
                covered |= b.xMin <= middle.X && middle.X <= b.xMax && b.yMin <= middle.Y && middle.Y <= b.yMax;
            }
            Assert.True(covered, $"{m} m: no stars in the middle of the view");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4500)]
    [InlineData(25000)]
    public void A_dev_height_starts_a_game_and_holds_the_target_there(double metres)
    {
        var f = new GameFixture(devHeight: metres);
        f.Until(() => f.Panel("Gaming").activeInHierarchy, 90 * 3, "the game");
        // Held: long after any flight would have ended, the target is still at that height.
        f.Seconds(8);
        Assert.True(f.Panel("Gaming").activeInHierarchy, "still in the game");
        Assert.Equal(TossTables.ValueForHeight(metres), f.scene.currentValue);
        Assert.Equal(string.Format("{0:N}", f.scene.GetHeight(f.scene.currentValue)) + "m",
            f.TextOf(f.Find(f.mode.currentArrow_Image.node, "Height_Text")));
        Assert.Equal(metres, f.scene.GetHeight(f.scene.currentValue), 1);
    }
}
