using System.Diagnostics;

namespace SkyToss.Tests.Desktop;

/// <summary>Starts the built desktop program (never loaded into the test process) and collects what it says.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr, TimeSpan elapsed);

    public static string DllPath()
    {
        // The tests run from tests/SkyToss.Tests/bin/<Configuration>/<tfm>/; the program was built beside them.
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = baseDir.Name, config = baseDir.Parent!.Name;
        var root = baseDir;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "SkyToss.sln"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException("cannot find the repository root from " + AppContext.BaseDirectory);
        return Path.Combine(root.FullName, "src", "SkyToss.Desktop", "bin", config, tfm, "SkyToss.Desktop.dll");
    }

    /// <summary>How to reach a display: directly when DISPLAY is set, through xvfb-run when it exists, else null.</summary>
    public static string[]? DisplayPrefix()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Array.Empty<string>();
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run")))
            {
                // "-a" alone starts its search at :99, and two test runs at once (other checkouts) can
                // race for the same display and lose their server mid-run; start the search at random.
                string first = Random.Shared.Next(200, 5000).ToString(System.Globalization.CultureInfo.InvariantCulture);
                return new[] { "xvfb-run", "-a", "-n", first, "-s", "-screen 0 1280x1024x24" };
            }
        return null;
    }

    /// <param name="environment">Variables to set (a null value removes the variable).</param>
    public static Result Run(IEnumerable<string> args, string[]? prefix = null, int timeoutMs = 120_000,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var all = new List<string>();
        if (prefix != null) all.AddRange(prefix);
        all.Add("dotnet");
        all.Add(DllPath());
        all.AddRange(args);
        var psi = new ProcessStartInfo(all[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        for (int i = 1; i < all.Count; i++) psi.ArgumentList.Add(all[i]);
        if (environment != null)
            foreach (var (key, value) in environment)
                if (value == null) psi.Environment.Remove(key); else psi.Environment[key] = value;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', all)} did not finish in {timeoutMs} ms");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result, clock.Elapsed);
    }
}
