using SkyToss.Tests.Desktop;

namespace SkyToss.Tests.Durability;

/// <summary>The program's own files in the data folder replaced by links to files elsewhere: nothing is written through them.</summary>
public sealed class DataFolderLinkTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-links-" + Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(_dir, "data");
    private string Outside => Path.Combine(_dir, "outside");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void The_log_and_the_lock_linked_out_of_the_data_folder_are_not_written_through()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Outside);
        var victim = Path.Combine(Outside, "victim.txt");
        File.WriteAllText(victim, "private");
        File.CreateSymbolicLink(Path.Combine(Data, "skytoss.log"), victim);
        File.CreateSymbolicLink(Path.Combine(Data, "skytoss.log.old"), victim);
        // A lock linked to a file not there yet must not make it.
        File.CreateSymbolicLink(Path.Combine(Data, "skytoss.lock"), Path.Combine(Outside, "made.lock"));

        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "30", "--seed", "1", "--data-dir", Data });

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Equal("private", File.ReadAllText(victim));
        Assert.Equal(new[] { victim }, Directory.GetFiles(Outside));
        // The program's own files are real files again, inside the folder.
        Assert.Null(new FileInfo(Path.Combine(Data, "skytoss.log")).LinkTarget);
        Assert.Null(new FileInfo(Path.Combine(Data, "skytoss.lock")).LinkTarget);
        var log = File.ReadAllText(Path.Combine(Data, "skytoss.log"));
        Assert.Contains("headless: 30 frames", log);
        Assert.Contains("was a link to " + victim, log);
    }
}
