using System.Diagnostics;
using System.Text.Json;
using SkyToss.Tests.Desktop;

namespace SkyToss.Tests.Durability;

/// <summary>
/// The real program on a real file system that breaks under it: a tmpfs of a few hundred kilobytes
/// filled up, out of inodes, or turned read-only. A run whose saves fail says so and ends with 1; the
/// record on disk is the last one that landed.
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
        var record = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "store.json"))).RootElement.GetProperty(SkyToss.Player.User_Ctrl.PlayerDataKey).GetString()!;
        return JsonDocument.Parse(record).RootElement.GetProperty("palyedGameCount").GetInt32();
    }

    [SkippableTheory]
    [InlineData("no space")]
    [InlineData("no inodes")]
    [InlineData("read-only")]
    public void Saves_that_cannot_land_are_said_the_run_ends_with_1_and_the_last_record_that_landed_stays(string fault)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "tmpfs is Linux's");
        Directory.CreateDirectory(_mount);
        _mounted = Run("mount", "-t", "tmpfs", "-o", "size=400k,nr_inodes=64", "tmpfs", _mount) == 0;
        Skip.IfNot(_mounted, "cannot mount a tmpfs here (not root?)");
        var data = Path.Combine(_mount, "data");

        var first = DesktopProcess.Run(new[] { "--headless", "--simulate", "1", "--seed", "1", "--data-dir", data });
        Assert.True(first.exitCode == 0, first.stderr);
        Assert.Equal(1, GamesStored(data));

        // The lock and the log are there already; the next record finds no room, no inode or no write.
        var filler = Path.Combine(_mount, "fill");
        Directory.CreateDirectory(filler);
        switch (fault)
        {
            case "no space":
                using (var fill = new FileStream(Path.Combine(filler, "blocks"), FileMode.CreateNew))
                {
                    var block = new byte[4096];
                    try { while (true) fill.Write(block); }
                    catch (IOException) { }
                }
                break;
            case "no inodes":
                try { for (int i = 0; ; i++) File.WriteAllBytes(Path.Combine(filler, i.ToString(System.Globalization.CultureInfo.InvariantCulture)), Array.Empty<byte>()); }
                catch (IOException) { }
                break;
            default:
                Assert.Equal(0, Run("mount", "-o", "remount,ro", _mount));
                break;
        }
        var broken = DesktopProcess.Run(new[] { "--headless", "--simulate", "3", "--seed", "2", "--data-dir", data });
        Assert.True(broken.exitCode == 1, $"exit {broken.exitCode}: {broken.stderr}");
        Assert.Contains("\"games\":3", broken.stdout);
        Assert.Contains("player record could not be saved", broken.stderr);
        Assert.Contains("progress: the last save failed", broken.stderr);
        Assert.Equal(1, GamesStored(data));

        // Mended: the next run keeps its games and ends with 0.
        if (fault == "read-only") Assert.Equal(0, Run("mount", "-o", "remount,rw", _mount));
        Directory.Delete(filler, true);
        var again = DesktopProcess.Run(new[] { "--headless", "--simulate", "2", "--seed", "3", "--data-dir", data });
        Assert.True(again.exitCode == 0, again.stderr);
        Assert.DoesNotContain("progress:", again.stderr);
        Assert.Equal(3, GamesStored(data));
    }
}
