namespace SkyToss.Platform.Core;

/// <summary>
/// Where the game's screen sits in a window: the game takes the whole window while its aspect stays
/// portrait between <see cref="narrowest"/> and <see cref="widest"/>; beyond that it keeps the limit
/// aspect, centred, with bars on the sides (too wide) or above and below (too tall).
/// </summary>
public readonly struct ViewportFit
{
    public const float narrowest = 9f / 21f;
    public const float widest = 3f / 4f;

    /// <summary>Left and top of the game's screen in window pixels (y down from the top).</summary>
    public readonly int x, y;
    public readonly int width, height;

    public ViewportFit(int x, int y, int width, int height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public static ViewportFit For(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float aspect = (float)windowWidth / windowHeight;
        int w = windowWidth, h = windowHeight;
        if (aspect > widest) w = Math.Max(1, (int)MathF.Round(windowHeight * widest));
        else if (aspect < narrowest) h = Math.Max(1, (int)MathF.Round(windowWidth / narrowest));
        return new ViewportFit((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window pixel (y down) as a game screen point (bottom-left origin, y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - x, height - (window.Y - y));

    /// <summary>A game screen point (bottom-left origin) as a window pixel (y down).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + x, y + height - screen.Y);
}
