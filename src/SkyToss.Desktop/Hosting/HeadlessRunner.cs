using SkyToss.Bots;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;

namespace SkyToss.Desktop.Hosting;

/// <summary>Runs the game without a window (and without touching Raylib): fixed 1/90 s frames, as fast as it goes.</summary>
internal static class HeadlessRunner
{
    public static int Run(GameSession session)
    {
        // The screen is the window's would-be size, so pointer points and screen rates match a windowed run.
        var v = ViewportFit.For(session.options.windowWidth, session.options.windowHeight);
        if (session.options.simulate is int games)
        {
            // The bot builds the game scene itself, so that it holds the scene's parts.
            var bare = session.Start(v.width, v.height, buildScene: false);
            if (session.assets == null) { Console.Error.WriteLine("SkyToss: the assets folder is missing"); return 1; }
            try
            {
                return Simulation.Run(bare, session.assets, games, session.seed, Console.Out, session.options.skill ?? BotSkill.Mid);
            }
            catch (Exception ex) when (ex is FileNotFoundException or InvalidDataException)
            {
                // The bot's scene is built from the assets too: a missing file is a start failure,
                // named like the game's own (an output error is neither of these and stays fatal).
                throw new StartFailure(ex.Message, ex);
            }
        }
        var engine = session.Start(v.width, v.height);
        var host = new HeadlessHost(engine);
        if (session.script != null) host.script.Add(session.script);
        int frames = session.options.frames ?? 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int run = 0;
        while (run < frames && !engine.quitRequested) { host.Step(); run++; }
        session.log.Line($"headless: {run} frames in {clock.Elapsed.TotalMilliseconds:0} ms");
        return 0;
    }
}
