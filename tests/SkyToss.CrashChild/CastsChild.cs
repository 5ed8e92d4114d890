using System.Reflection;

namespace SkyToss.CrashChild;

/// <summary>
/// A fresh process for the type-check table: its size is the whole process's, and a test host has
/// long grown it to its largest by the time a test runs. With "fill" the table is filled first; then
/// thousands of checks of pairs of types never checked before run, and the bytes they allocated are
/// printed as "allocated N".
/// </summary>
internal static class CastsChild
{
    public static bool Is<T>(object o) where T : class => o is T;

    public static int Run(bool fill)
    {
        if (fill) CastCacheFill.Run();
        var check = typeof(CastsChild).GetMethod(nameof(Is))!;
        var checks = new List<Func<object, bool>>();
        foreach (var type in typeof(object).Assembly.GetExportedTypes())
        {
            if (!type.IsClass || type.ContainsGenericParameters || type.IsByRefLike) continue;
            checks.Add(check.MakeGenericMethod(type).CreateDelegate<Func<object, bool>>());
        }
        object[] sources =
        [
            new Version(), new Random(), new System.Text.StringBuilder(), new Uri("http://x"), new Exception(), new WeakReference(null),
            new ArgumentException(), new InvalidOperationException(), new object(), new MemoryStream(), new CancellationTokenSource(),
        ];
        // Each check made and run once first (that compiles it), then against sources new to it.
        foreach (var c in checks) c(sources[0]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int hits = 0;
        foreach (var c in checks)
            for (int i = 1; i < sources.Length; i++) if (c(sources[i])) hits++;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"checks {checks.Count * (sources.Length - 1)} held {hits} allocated {allocated}");
        return 0;
    }
}
