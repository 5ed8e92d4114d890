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
}
