namespace SkyToss.Tests.Game;

public class ArrowPlacementTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_best_arrow_beyond_the_scenery_sits_above_its_tracked_point_in_canvas_units(int w, int h)
    {
        var f = new GameFixture();
        f.engine.screen.SetSize(w, h);
        f.Frames(1);
        var scene = f.game.world.scene;
        var arrow = f.mode.gameBestArrow_Image;
        var tracked = f.game.world.holder.position;
        float best = scene.valueCount + 100;
        f.mode.SetArrowPos(0, best, ref tracked, arrow);

        float rate = f.game.ui.screenRate.Y;
        float expected = Camera.main!.WorldToScreenPoint(tracked).Y * rate + best * scene.arrowUiMoveSpeedMultiple;
        Assert.Equal(expected, arrow.rectTransform!.anchoredPosition.Y, 2);
    }

    /// <summary>The game at the menu, where the mode runs the scene every frame from the value written into it.</summary>
    private static GameFixture AtValue(GameFixture f, float value)
    {
        f.scene.currentValue = value;
        f.Frames(1);
        return f;
    }

    private static float CanvasY(GameFixture f, Vector3 world) => Camera.main!.WorldToScreenPoint(world).Y * f.game.ui.screenRate.Y;
    private static float ArrowY(Image arrow) => arrow.rectTransform!.anchoredPosition.Y;

    /// <summary>Where a best lies on screen while the target rides at a lower value: the scenery above the
    /// near layer keeps the near layer's scale, <see cref="WorldScene.NearArrowSpeed"/> canvas units a value.</summary>
    private static float HeightOnScreen(GameFixture f, float best, float value) =>
        CanvasY(f, f.game.world.holder.position) + (best - value) * WorldScene.NearArrowSpeed;

    [Theory]
    [InlineData(20)]
    [InlineData(300)]
    [InlineData(1000)]
    [InlineData(2500)]
    [InlineData(4500)] // the high sky, inside the scenery
    [InlineData(9000)]
    [InlineData(15000)] // above the top of the scenery
    public void The_all_time_arrow_marks_its_height_from_far_below_until_the_target_reaches_it(double metres)
    {
        float best = TossTables.ValueForHeight(metres);
        var f = new GameFixture(GameFixture.Record((_, s) => s.bestValue = best));
        var arrow = f.mode.globalBestArrow_Image;
        var tag = arrow.rectTransform!.rect;
        float top = f.Panel("Gaming").rectTransform!.rect.height - tag.yMax;

        foreach (float below in new[] { 1000f, 200f, 50f, 10f, 0f })
        {
            float v = best - below;
            if (v < WorldScene.LiftEnd) continue;
            AtValue(f, v);
            float expected = Math.Min(HeightOnScreen(f, best, v), top);
            Assert.True(Math.Abs(expected - ArrowY(arrow)) < 0.5f, $"{metres} m best, target {below} below it: arrow at {ArrowY(arrow)}, its height at {expected}");
            Assert.Equal(string.Format("{0:N}", f.scene.GetHeight(best)) + "m", f.TextOf(f.Find(arrow.node, "Height_Text")));
        }
        // Far below, the arrow waits whole at the top edge; at its height it is on the target.
        AtValue(f, best - 1000);
        Assert.Equal(top, ArrowY(arrow), 1);
        AtValue(f, best);
        Assert.Equal(CanvasY(f, f.game.world.holder.position), ArrowY(arrow), 1);
    }

    [Theory]
    [InlineData(-0.5f)] // just under the top of the scenery
    [InlineData(0f)]    // exactly at it: the sky's arrow stage is open above and still steers it
    [InlineData(0.5f)]  // just over it, where the scene's own rate takes over
    public void A_best_at_the_top_of_the_scenery_is_marked_at_its_height_like_any_other(float fromTop)
    {
        float best = HighSkyScene.Top + fromTop;
        var f = new GameFixture(GameFixture.Record((_, s) => s.bestValue = best));
        Assert.Equal(HighSkyScene.Top, f.scene.valueCount);
        var arrow = f.mode.globalBestArrow_Image;
        float top = f.Panel("Gaming").rectTransform!.rect.height - arrow.rectTransform!.rect.yMax;
        foreach (float below in new[] { 60f, 20f, 2f })
        {
            AtValue(f, best - below);
            float expected = Math.Min(HeightOnScreen(f, best, best - below), top);
            Assert.True(Math.Abs(expected - ArrowY(arrow)) < 0.5f, $"best {fromTop} from the top, target {below} below it: arrow at {ArrowY(arrow)}, its height at {expected}");
        }
    }

    [Fact]
    public void In_the_near_layer_a_best_arrow_moves_with_the_town()
    {
        var f = new GameFixture();
        var town = Public_Ctrl.GetChild(f.game.world.root, "Town")!;
        var arrow = f.mode.gameBestArrow_Image;
        AtValue(f, 100);
        float arrowAtBest = ArrowY(arrow), townAtBest = CanvasY(f, town.position);
        // Below the near layer's section the town stands still (the target is lowered instead), and so does the arrow.
        foreach (float v in new[] { 90f, 70f, 50f, 40f, 30f, 10f, 0f })
        {
            AtValue(f, v);
            Assert.Equal(CanvasY(f, town.position) - townAtBest, ArrowY(arrow) - arrowAtBest, 1);
        }
    }

    [Fact]
    public void A_lower_game_best_stays_below_the_all_time_best_at_any_distance()
    {
        float allTime = TossTables.ValueForHeight(1000), gameBest = TossTables.ValueForHeight(300);
        var f = new GameFixture(GameFixture.Record((_, s) => s.bestValue = allTime));
        AtValue(f, gameBest);
        foreach (float v in new[] { gameBest - 10, gameBest - 60, gameBest - 400, 100f })
        {
            AtValue(f, v);
            float gold = ArrowY(f.mode.gameBestArrow_Image), pink = ArrowY(f.mode.globalBestArrow_Image);
            Assert.True(gold <= pink, $"target at {v}: game best at {gold}, all-time best at {pink}");
            Assert.True(gold > CanvasY(f, f.game.world.holder.position), $"target at {v}: the game best is above the target");
        }
    }

    [Fact]
    public void Both_bests_above_the_screen_wait_at_the_top_edge_the_all_time_best_above_the_game_best()
    {
        float allTime = TossTables.ValueForHeight(2500), gameBest = TossTables.ValueForHeight(1000);
        var f = new GameFixture(GameFixture.Record((_, s) => s.bestValue = allTime));
        AtValue(f, gameBest);
        AtValue(f, gameBest - 500);
        var pink = f.mode.globalBestArrow_Image;
        var gold = f.mode.gameBestArrow_Image;
        var tag = pink.rectTransform!.rect;
        float top = f.Panel("Gaming").rectTransform!.rect.height - tag.yMax;
        Assert.Equal(top, ArrowY(pink), 1);
        Assert.Equal(top - tag.height, ArrowY(gold), 1);
        // Once the game's best comes down on screen it leaves the edge and stands at its height.
        AtValue(f, gameBest - 30);
        Assert.Equal(HeightOnScreen(f, gameBest, gameBest - 30), ArrowY(gold), 1);
        Assert.Equal(top, ArrowY(pink), 1);
    }
}

