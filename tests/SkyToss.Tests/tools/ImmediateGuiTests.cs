using SkyToss.Tests.Platform;

namespace SkyToss.Tests.Tools;

public sealed class ImmediateGuiTests
{
    /// <summary>One tool button at (10, 20, 100, 40) from the top-left; counts its clicks.</summary>
    private sealed class OneButton : Component, IOnGui
    {
        public int clicks;
        public void OnGUI(ImmediateGui gui) { if (gui.Button(new Rect(10, 20, 100, 40), "Go")) clicks++; }
    }

    /// <summary>A GUI point (top-left origin) as the canvas point under it (canvas 1080 × 1920 over a 540 × 960 screen).</summary>
    private static Vector2 Canvas(float x, float y) => new((x - 270) * 2, (480 - y) * 2);

    [Theory]
    [InlineData(60, 40, 60, 40, 1)]   // pressed and released on it
    [InlineData(60, 40, 300, 40, 0)]  // slid off before the release
    [InlineData(300, 40, 60, 40, 0)]  // pressed elsewhere, released on it
    public void A_button_answers_once_when_released_on_it_after_being_pressed_on_it(float px, float py, float rx, float ry, int clicks)
    {
        var ui = new UiFixture();
        var tool = ui.engine.CreateNode("Tool").AddComponent<OneButton>();
        ui.Frame();
        ui.Press(Canvas(px, py));
        ui.Move(Canvas(rx, ry));
        ui.Release(Canvas(rx, ry));
        ui.Frame();
        Assert.Equal(clicks, tool.clicks);
    }

    [Fact]
    public void A_press_on_a_tool_button_is_not_seen_by_the_canvas_below_it_and_counts_as_over_the_ui()
    {
        var ui = new UiFixture();
        var below = ui.Widget<Button>("Below", ui.root, Vector2.Zero, new Vector2(1080, 1920));
        int canvasClicks = 0;
        below.onClick.AddListener(() => canvasClicks++);
        var tool = ui.engine.CreateNode("Tool").AddComponent<OneButton>();
        ui.Frame();

        ui.Press(Canvas(60, 40));
        Assert.True(ui.engine.eventSystem.IsPointerOverUi());
        ui.Release(Canvas(60, 40));
        Assert.Equal((1, 0), (tool.clicks, canvasClicks));

        // Beside the tool the canvas has the pointer as before; a hidden tool takes nothing.
        ui.Click(Canvas(300, 300));
        tool.enabled = false;
        ui.Frame();
        ui.Click(Canvas(60, 40));
        Assert.Equal((1, 2), (tool.clicks, canvasClicks));
    }
}
