
namespace SkyToss.CrashChild;

/// <summary>
/// The desktop's own headless session (its store, its writer thread, its signal handling and its
/// exit path) with one purchase whose save is slow to write, as on a slow disk: "writing" is printed
/// when the write starts, and it takes <see cref="WriteMilliseconds"/>. A termination signal then
/// ends the frame loop, as it ends the headless run's, and the session's exit follows; "quit" is
/// printed when the loop has ended.
/// </summary>
public static class SignalChild
{
    public const int WriteMilliseconds = 1500;

    public static int Run(string folder, string what)
    {
        var options = LaunchOptions.Parse(new[] { "--headless", "--frames", "100000000", "--data-dir", folder, "--seed", "1" }, out var error)
            ?? throw new InvalidOperationException(error);
        using var session = new GameSession(options, null);
        var view = ViewportFit.For(options.windowWidth, options.windowHeight);
        var engine = session.Start(view.width, view.height);
        var store = (FileKeyValueStore)session.services.store;
        bool armed = false;
        store.faultHook = (stage, _) =>
        {
            if (!armed || stage != "write") return;
            armed = false;
            Console.WriteLine("writing");
            Console.Out.Flush();
            Thread.Sleep(WriteMilliseconds);
        };
        var host = new HeadlessHost(engine);
        host.RunFrames(2);

        armed = true;
        if (!PurchaseChild.Buy((TossUp_Mode_0)GameManager.instance.currentMode, UiManager.instance, what)) return 1;
        while (!engine.quitRequested) host.Step();
        Console.WriteLine("quit");
        Console.Out.Flush();
        return 0;
    }
}
