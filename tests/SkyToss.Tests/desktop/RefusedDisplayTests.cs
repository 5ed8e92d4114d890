using System.Text;

namespace SkyToss.Tests.Desktop;

/// <summary>
/// A display that is there but refuses us (the cookie is not ours): the window run says so in one
/// line and exits 1, where the window system's own start would die of a segmentation fault.
/// </summary>
public sealed class RefusedDisplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-refused-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>An Xauthority file holding one MIT cookie for any host and display.</summary>
    private static byte[] AuthorityFile(byte[] cookie)
    {
        var b = new List<byte>();
        void Field(byte[] value) { b.Add((byte)(value.Length >> 8)); b.Add((byte)value.Length); b.AddRange(value); }
        b.AddRange(new byte[] { 0xFF, 0xFF }); // FamilyWild
        Field(Array.Empty<byte>());
        Field(Array.Empty<byte>());
        Field(Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
        Field(cookie);
        return b.ToArray();
    }

    [SkippableFact]
    public void A_refused_connection_is_one_line_and_exit_1_and_the_right_cookie_plays()
    {
        Directory.CreateDirectory(_dir);
        var auth = Path.Combine(_dir, "cookie");
        File.WriteAllBytes(auth, AuthorityFile(Guid.NewGuid().ToByteArray()));
        var started = VirtualDisplay.StartServer("-auth", auth);
        Skip.If(started == null, "Xvfb is not installed");
        var (server, display) = started!.Value;
        try
        {
            var data = Path.Combine(_dir, "data");
            var args = new[] { "--frames", "2", "--data-dir", data };
            var refused = DesktopProcess.Run(args, environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["XAUTHORITY"] = Path.Combine(_dir, "nonexistent") });
            Assert.True(refused.exitCode == 1, $"exit {refused.exitCode}: {refused.stderr}");
            var window = refused.stderr.Split('\n').Where(l => l.StartsWith("window:")).ToList();
            Assert.Single(window);
            Assert.Contains("refused the connection", window[0]);
            // The server's own reason, which the X libraries print, is not a second message.
            Assert.DoesNotContain("Authorization required", refused.stderr);

            var allowed = DesktopProcess.Run(args, environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["XAUTHORITY"] = auth });
            Assert.True(allowed.exitCode == 0, $"exit {allowed.exitCode}: {allowed.stderr}");
        }
        finally { VirtualDisplay.Stop(server); }
    }
}
