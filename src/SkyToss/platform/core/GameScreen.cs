namespace SkyToss.Platform.Core;

/// <summary>The drawable area in pixels, set by the backend (or a test).</summary>
public sealed class GameScreen
{
    public int width { get; private set; } = 540;
    public int height { get; private set; } = 960;
    public float dpi { get; set; } = 96;
    public bool fullScreen { get; set; }

    /// <summary>Raised after the size changed, so that the canvas can lay itself out again.</summary>
    public event Action? resized;

    public void SetSize(int w, int h)
    {
        w = Math.Max(1, w); h = Math.Max(1, h);
        if (w == width && h == height) return;
        width = w; height = h;
        resized?.Invoke();
    }
}
