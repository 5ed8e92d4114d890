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

    /// <summary>
    /// How to reach a display: as it is when DISPLAY is set, else through the test run's own Xvfb
    /// (<see cref="Run"/> points the program at it); null when there is neither.
    /// </summary>
    public static string[]? DisplayPrefix()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Array.Empty<string>();
        return VirtualDisplay.Get() != null ? Array.Empty<string>() : null;
    }

    /// <param name="environment">Variables to set (a null value removes the variable).</param>
    /// <param name="dll">Another copy of the program to run (default: the one built beside the tests).</param>
    /// <param name="workingDirectory">Where the program is started (default: the tests' own).</param>
    public static Result Run(IEnumerable<string> args, string[]? prefix = null, int timeoutMs = 120_000,
        IReadOnlyDictionary<string, string?>? environment = null, string? dll = null, string? workingDirectory = null)
    {
        var all = new List<string>();
        if (prefix != null) all.AddRange(prefix);
        all.Add("dotnet");
        all.Add(dll ?? DllPath());
        all.AddRange(args);
        var psi = new ProcessStartInfo(all[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        for (int i = 1; i < all.Count; i++) psi.ArgumentList.Add(all[i]);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && VirtualDisplay.Get() is { } own)
            psi.Environment["DISPLAY"] = own;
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
