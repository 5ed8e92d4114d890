/*
 * Poses the demo's moving parts each frame from the engine's elapsed time rather than by adding
 * steps, and skips a part whose reference is null.
 */
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Showcase;

/// <summary>Animates the demo scene: the ball bounces and spins, the meter fills, the ticker scrolls.</summary>
public sealed class DemoMotion : Component
{
    public Node? ball, shadow;
    public Image? fill;
    public Text? percent;
    public RectTransform? ticker;
    /// <summary>
    /// Starts at -1, which no computed percentage equals, so the first frame writes the text; after
    /// that only a changed whole number does.
    /// </summary>
    private int _shownPercent = -1;

    protected internal override void Update()
    {
        float t = (float)engine!.time.time;
        if (ball != null)
        {
            float hop = MathF.Abs(MathF.Sin(t * 2.4f));
            ball.localPosition = new Vector3(ball.localPosition.X, -2.9f + hop * 3.2f, 0);
            ball.localRotation = -t * 120;
            // Squash a little at the bottom of the bounce.
            float squash = hop < 0.15f ? 1 - (0.15f - hop) * 1.2f : 1;
            // At the lowest point squash is 1 - 0.15 * 1.2 = 0.82, so the ball is 1.18 wide.
            ball.localScale = new Vector3(2 - squash, squash, 1);
            if (shadow != null) shadow.localScale = new Vector3(1.1f - hop * 0.5f, 1.1f - hop * 0.5f, 1);
        }
        if (fill != null)
        {
            fill.fillAmount = t * 0.25f % 1f;
            int p = (int)(fill.fillAmount * 100);
            if (percent != null && p != _shownPercent) { _shownPercent = p; percent.text = p + "%"; }
        }
        if (ticker != null)
        {
            // A 1700-wide text gives 2600: x runs from 900 down to -1700 in 10 seconds, then
            // restarts.
            float width = ticker.size.X + 900;
            ticker.anchoredPosition = new Vector2(900 - (t * 260 % width), 0);
        }
    }
}
