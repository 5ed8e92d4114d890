using SkyToss.Desktop.Hosting;

namespace SkyToss.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"SkyToss: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        using var session = new GameSession(options);
        // --headless must not touch Raylib at all: not even its native library gets loaded.
        return options.headless ? HeadlessRunner.Run(session) : new WindowHost(session).Run();
    }
}
