namespace SkyToss.Tests.Desktop;

/// <summary>
/// The window's fonts come from fontconfig's library: a program called fc-match where the game is
/// started never runs, and a fontconfig that hangs holds the start no longer than its time limit.
/// </summary>
public sealed class FontLookupTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-fonts-" + Guid.NewGuid().ToString("N"));

    public FontLookupTests() => Directory.CreateDirectory(_dir);

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [SkippableFact]
    public void A_program_named_fc_match_in_the_starting_folder_never_runs()
    {
        Skip.If(DesktopProcess.DisplayPrefix() == null || OperatingSystem.IsWindows(), "no X display and no Xvfb");
        var marker = Path.Combine(_dir, "ran");
        var fake = Path.Combine(_dir, "fc-match");
        File.WriteAllText(fake, $"#!/bin/sh\ntouch '{marker}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var r = DesktopProcess.Run(new[] { "--frames", "2", "--data-dir", Path.Combine(_dir, "data") }, workingDirectory: _dir);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.False(File.Exists(marker), "the fc-match of the starting folder ran");
        Assert.DoesNotContain("no system font found", r.stderr);
    }

    [SkippableFact]
    public void A_fontconfig_that_never_answers_holds_the_start_only_for_its_limit()
    {
        Skip.If(DesktopProcess.DisplayPrefix() == null, "no display and no Xvfb");
        // fontconfig reads its configuration from here first, and a pipe nobody writes blocks it for ever.
        var pipe = Path.Combine(_dir, "fonts.conf");
        Skip.If(!MakeFifo(pipe), "cannot make a named pipe here");

        var r = DesktopProcess.Run(new[] { "--frames", "2", "--data-dir", Path.Combine(_dir, "data") },
            environment: new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = pipe }, timeoutMs: 60_000);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.Contains("fontconfig gave no answer", r.stderr);
        // The limit is 5 s; the rest of a start is well under 10 s even on a busy machine.
        Assert.True(r.elapsed < TimeSpan.FromSeconds(15), $"took {r.elapsed}");
        // The fonts then come from the font folders.
        Assert.DoesNotContain("no system font found", r.stderr);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    private static bool MakeFifo(string path)
    {
        try { return mkfifo(path, 0x180 /* 0600 */) == 0; }
        catch (DllNotFoundException) { return false; }
    }
}
