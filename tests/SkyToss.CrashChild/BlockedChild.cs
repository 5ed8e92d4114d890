
namespace SkyToss.CrashChild;

/// <summary>
/// The desktop's own headless session whose main thread stops answering after a few frames, as one
/// stuck on a file that never answers: the record is saved with 100 coins, then changed to 200 in
/// memory only, "blocked" is printed and the thread sleeps for good. Only the session's signal
/// handling can end the process.
/// </summary>
public static class BlockedChild
{
    public static int Run(string folder)
    {
        var options = LaunchOptions.Parse(new[] { "--headless", "--frames", "100000000", "--data-dir", folder, "--seed", "1" }, out var error)
            ?? throw new InvalidOperationException(error);
        using var session = new GameSession(options, null);
        var view = ViewportFit.For(options.windowWidth, options.windowHeight);
        var engine = session.Start(view.width, view.height);
        var host = new HeadlessHost(engine);
        host.RunFrames(2);
        User_Ctrl.instance!.user_Data.money = 100;
        User_Ctrl.SaveData();
        User_Ctrl.FlushSaves();
        User_Ctrl.instance.user_Data.money = 200;
        Console.WriteLine("blocked");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}
