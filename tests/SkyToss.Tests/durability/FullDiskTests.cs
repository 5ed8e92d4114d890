using System.Diagnostics;
using System.Text.Json;
using SkyToss.Tests.Desktop;

namespace SkyToss.Tests.Durability;

/// <summary>
/// The real program on a real file system that fills up: a tmpfs of a few hundred kilobytes. A run
/// whose saves fail says so and ends with 1; the record on disk is the last one that landed.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string _mount = Path.Combine(Path.GetTempPath(), "skytoss-full-" + Guid.NewGuid().ToString("N"));
    private bool _mounted;

    public void Dispose()
    {
        if (_mounted) Run("umount", _mount);
        if (Directory.Exists(_mount)) Directory.Delete(_mount, true);
    }

    private static int Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    private int GamesStored(string dir)
    {
        var record = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "store.json"))).RootElement.GetProperty(SkyToss.User_Ctrl.PlayerDataKey).GetString()!;
        return JsonDocument.Parse(record).RootElement.GetProperty("palyedGameCount").GetInt32();
    }

    [SkippableFact]
    public void Saves_on_a_full_disk_are_said_the_run_ends_with_1_and_the_last_record_that_landed_stays()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "tmpfs is Linux's");
        Directory.CreateDirectory(_mount);
        _mounted = Run("mount", "-t", "tmpfs", "-o", "size=400k", "tmpfs", _mount) == 0;
        Skip.IfNot(_mounted, "cannot mount a tmpfs here (not root?)");
        var data = Path.Combine(_mount, "data");

        var first = DesktopProcess.Run(new[] { "--headless", "--simulate", "1", "--seed", "1", "--data-dir", data });
        Assert.True(first.exitCode == 0, first.stderr);
        Assert.Equal(1, GamesStored(data));

        // Every block taken: the lock and the log are there already, the next record has no room.
        using (var fill = new FileStream(Path.Combine(_mount, "fill"), FileMode.CreateNew))
        {
            var block = new byte[4096];
            try { while (true) fill.Write(block); }
            catch (IOException) { }
        }
        var full = DesktopProcess.Run(new[] { "--headless", "--simulate", "3", "--seed", "2", "--data-dir", data });
        Assert.True(full.exitCode == 1, $"exit {full.exitCode}: {full.stderr}");
        Assert.Contains("\"games\":3", full.stdout);
        Assert.Contains("player record could not be saved", full.stderr);
        Assert.Contains("progress: the last save failed", full.stderr);
        Assert.Equal(1, GamesStored(data));

        // Room again: the next run keeps its games and ends with 0.
        File.Delete(Path.Combine(_mount, "fill"));
        var again = DesktopProcess.Run(new[] { "--headless", "--simulate", "2", "--seed", "3", "--data-dir", data });
        Assert.True(again.exitCode == 0, again.stderr);
        Assert.DoesNotContain("progress:", again.stderr);
        Assert.Equal(3, GamesStored(data));
    }
}
