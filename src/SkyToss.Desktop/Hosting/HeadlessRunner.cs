using SkyToss.Platform;

namespace SkyToss.Desktop.Hosting;

/// <summary>Runs the game without a window (and without touching Raylib): fixed 1/90 s frames, as fast as it goes.</summary>
internal static class HeadlessRunner
{
    public const float Step = 1f / 90f;

    public static int Run(GameSession session)
    {
        var engine = session.Start(1080, 1920);
        int frames = session.options.frames ?? 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Frame(Step);
        session.log.Line($"headless: {frames} frames in {clock.Elapsed.TotalMilliseconds:0} ms");
        return 0;
    }
}
