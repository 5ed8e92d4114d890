namespace SkyToss.Platform.Settings;

/// <summary>A rectangle on the desktop in screen coordinates (y down), a monitor's or a window's.</summary>
public readonly record struct ScreenRect(int x, int y, int width, int height)
{
    public long Overlap(ScreenRect o)
    {
        long w = Math.Min(x + (long)width, o.x + (long)o.width) - Math.Max(x, o.x);
        long h = Math.Min(y + (long)height, o.y + (long)o.height) - Math.Max(y, o.y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window goes: the first one takes a portrait size from the monitor, the later ones come
/// back where the player left them, as long as a monitor is still there. Sizes are in the game's
/// own pixels; on the desktop a window covers that many times the monitor's content scale (a HiDPI
/// screen at scale 2 doubles it), which is what has to fit.
/// </summary>
public static class WindowPlacement
{
    /// <summary>Share of the monitor's height the first window takes, leaving room for the desktop's panels.</summary>
    public const float HeightShare = 0.8f;
    /// <summary>The game's designed aspect (width over height).</summary>
    public const float Aspect = 9f / 16f;
    /// <summary>Below this the game is no longer readable; a smaller screen still gets the whole of its share.</summary>
    public const int MinHeight = 320;

    /// <summary>
    /// The first window for a monitor of <paramref name="monitorWidth"/> x <paramref name="monitorHeight"/>
    /// screen pixels at <paramref name="contentScale"/>: its size in the game's pixels, its footprint
    /// on the monitor never larger than the monitor.
    /// </summary>
    public static (int width, int height) FirstSize(int monitorWidth, int monitorHeight, float contentScale)
    {
        float scale = SaneScale(contentScale);
        monitorWidth = Math.Max(1, monitorWidth);
        monitorHeight = Math.Max(1, monitorHeight);
        // What the monitor holds in the game's pixels.
        float room = monitorHeight / scale, across = monitorWidth / scale;
        float height = Math.Max(room * HeightShare, Math.Min(MinHeight, room));
        float width = height * Aspect;
        // A narrow (turned) monitor: the width decides.
        if (width > across) { width = across; height = width / Aspect; }
        return (Math.Max(1, (int)MathF.Floor(width)), Math.Max(1, (int)MathF.Floor(height)));
    }

    /// <summary>
    /// Where a window of <paramref name="width"/> x <paramref name="height"/> game pixels goes on
    /// <paramref name="monitors"/> (the first is the primary): at <paramref name="x"/>, <paramref name="y"/>
    /// when given, moved and if need be shrunk onto the monitor it overlaps most; centred on the
    /// primary monitor when it was not given or overlaps none (that monitor was unplugged). The size
    /// comes back in game pixels, the place in screen coordinates.
    /// </summary>
    public static (int x, int y, int width, int height) Place(int width, int height, int? x, int? y, IReadOnlyList<ScreenRect> monitors, float contentScale)
    {
        float scale = SaneScale(contentScale);
        if (monitors.Count == 0) return (x ?? 0, y ?? 0, width, height);
        int pw = (int)MathF.Round(width * scale), ph = (int)MathF.Round(height * scale);
        var monitor = monitors[0];
        bool placed = x != null && y != null;
        if (placed)
        {
            var window = new ScreenRect(x!.Value, y!.Value, pw, ph);
            long best = 0;
            foreach (var m in monitors)
            {
                long o = window.Overlap(m);
                if (o > best) { best = o; monitor = m; }
            }
            placed = best > 0;
        }
        if (pw > monitor.width || ph > monitor.height)
        {
            // Shrunk as a whole, so that the game keeps the shape the player gave it.
            float fit = Math.Min((float)monitor.width / pw, (float)monitor.height / ph);
            pw = Math.Max(1, (int)MathF.Floor(pw * fit));
            ph = Math.Max(1, (int)MathF.Floor(ph * fit));
        }
        int left, top;
        if (placed)
        {
            left = Math.Clamp(x!.Value, monitor.x, monitor.x + monitor.width - pw);
            top = Math.Clamp(y!.Value, monitor.y, monitor.y + monitor.height - ph);
        }
        else
        {
            left = monitor.x + (monitor.width - pw) / 2;
            top = monitor.y + (monitor.height - ph) / 2;
        }
        return (left, top, Math.Max(1, (int)MathF.Floor(pw / scale)), Math.Max(1, (int)MathF.Floor(ph / scale)));
    }

    private static float SaneScale(float s) => float.IsFinite(s) && s >= 0.5f && s <= 8f ? s : 1f;
}
