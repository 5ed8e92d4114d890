using System.Diagnostics;
using System.Globalization;
using SkyToss.Platform.Ui;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// Where the start-up goes: the runtime (process start to Main), then each step of the window's
/// start timed on its own, to the first frame shown.
/// </summary>
internal sealed class StartupPhases
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<(string name, double ms)> _steps = new();
    private double _last;

    /// <summary>From the process's start to this object's creation (runtime and Main's first steps).</summary>
    public readonly double runtimeMs = SinceProcessStart();

    public static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Ends the step of that name (it began where the last one ended).</summary>
    public void End(string name)
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        _steps.Add((name, now - _last));
        _last = now;
    }

    public IReadOnlyList<(string name, double ms)> steps => _steps;

    /// <summary>For the log: "runtime R ms, FIRST F ms, NEXT +N ms, ...".</summary>
    public string Describe()
    {
        var sb = new System.Text.StringBuilder($"runtime {runtimeMs:0} ms");
        for (int i = 0; i < _steps.Count; i++)
            sb.Append($", {_steps[i].name} {(i == 0 ? "" : "+")}{_steps[i].ms:0} ms");
        return sb.ToString();
    }

    /// <summary>One "startup_NAME_ms=V" line per step, after the runtime's.</summary>
    public void Print(TextWriter to, string suffix)
    {
        var inv = CultureInfo.InvariantCulture;
        to.WriteLine($"startup_runtime_ms{suffix}={runtimeMs.ToString("0", inv)}");
        foreach (var (name, ms) in _steps) to.WriteLine($"startup_{name}_ms{suffix}={ms.ToString("0", inv)}");
    }
}
