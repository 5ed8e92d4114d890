/*
 * Launches the built program as a separate process from a temporary copy and checks how it ends
 * when one asset is damaged. A test copies the build and the repository's assets, damages one file
 * inside the copy, starts the program there and reads the exit code, the error output and, in the
 * headless theory, the log. The damage has to come before the start, because the process is run to
 * its end in one call. One test runs an undamaged copy as the control for the others.
 */
using SkyToss.Tests.Desktop;

namespace SkyToss.Tests.Hostile;

/// <summary>
/// The program started from a copy whose assets folder lost or broke one file: it says which file,
/// in one line and without a stack trace, and exits 1 instead of playing a game of stand-ins.
/// </summary>
public sealed class MissingAssetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the GUID gives each case its own copy to
    /// damage, and the repository's assets stay untouched.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-assets-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A skipped case never creates the folder; the DirectoryNotFoundException that follows is an
    /// IOException and is swallowed here, as is a file still in use.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>The built program copied with the repository's assets beside it; returns the copy's program file.</summary>
    private string CopyProgram()
    {
        var built = Path.GetDirectoryName(DesktopProcess.DllPath())!;
        var app = Path.Combine(_dir, "app");
        CopyTree(built, app);
        // Climbs from the build output to the folder holding the solution file, so the build must
        // lie inside the repository; otherwise the climb passes the root and Path.Combine throws
        // on null.
        var root = built;
        while (!File.Exists(Path.Combine(root, "SkyToss.sln"))) root = Path.GetDirectoryName(root)!;
        CopyTree(Path.Combine(root, "assets"), Path.Combine(app, "assets"));
        return Path.Combine(app, Path.GetFileName(DesktopProcess.DllPath()));
    }

    /// <summary>
    /// Folders are made before files because File.Copy does not create parents. It does not
    /// overwrite either, so a file already present at the target makes the copy throw.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>
    /// The data folder sits under the temporary folder, so the log can be found at a known path and
    /// is deleted with the copy.
    /// </summary>
    private DesktopProcess.Result RunHeadless(string dll) =>
        DesktopProcess.Run(new[] { "--headless", "--frames", "30", "--data-dir", Path.Combine(_dir, "data") }, dll: dll);

    /// <summary>Harms the copy's file one way and returns its path.</summary>
    private static string Harm(string dll, string file, string harm)
    {
        // Uses the platform's separator because the tests look for this exact path in the
        // program's output.
        var path = Path.Combine(Path.GetDirectoryName(dll)!, "assets", file.Replace('/', Path.DirectorySeparatorChar));
        // File.Delete is silent about a file that does not exist, so without this check a mistyped
        // name would leave the copy undamaged.
        Assert.True(File.Exists(path), $"the copy has {file}");
        switch (harm)
        {
            case "removed": File.Delete(path); break;
            case "not a PNG": File.WriteAllText(path, "this is not an image"); break;
            case "emptied": File.WriteAllBytes(path, []); break;
            // Appends one row of four fields, the second 100,000 characters long, and leaves the
            // existing rows as they were.
            case "one very long row": File.AppendAllText(path, "\nlong|" + new string('x', 100_000) + "|x|x\n"); break;
            default: File.WriteAllBytes(path, Platform.AssetFixtures.Harm(File.ReadAllBytes(path), harm)); break;
        }
        return path;
    }

    [Theory]
    [InlineData("sprites/target/piggy_fall.png", "removed")]
    [InlineData("sprites/world/trees.png", "removed")]
    [InlineData("sounds/Game/Revive.wav", "removed")]
    [InlineData("localization.txt", "removed")]
    [InlineData("sprites/source/knight_throw.png", "not a PNG")]
    [InlineData("sprites/world/trees.png", "cut to 60%")]
    [InlineData("sprites/target/piggy_fall.png", "impossible header")]
    [InlineData("sprites/source/knight_throw.png", "pixels overwritten")]
    [InlineData("sounds/Game/Revive.wav", "emptied")]
    [InlineData("localization.txt", "one very long row")]
    public void A_missing_or_broken_asset_is_named_and_the_run_exits_1(string file, string harm)
    {
        var dll = CopyProgram();
        var path = Harm(dll, file, harm);

        var r = RunHeadless(dll);
        Assert.True(r.exitCode == 1, $"exit {r.exitCode}: {r.stderr}");
        Assert.Contains("fatal: cannot start", r.stderr);
        Assert.Contains(path, r.stderr);
        // A .NET stack trace line begins with this text, so its absence shows that the failure was
        // reported as a message.
        Assert.DoesNotContain("   at ", r.stderr);
        Assert.Contains(path, File.ReadAllText(Path.Combine(_dir, "data", "skytoss.log")));
    }

    [SkippableTheory]
    [InlineData("sprites/source/knight_throw.png", "pixels overwritten")]
    [InlineData("sprites/world/trees.png", "cut to 60%")]
    [InlineData("sounds/Game/Revive.wav", "emptied")]
    public void A_window_run_stops_on_the_same_damage(string file, string harm)
    {
        Skip.If(DesktopProcess.DisplayPrefix() == null, "no display and no Xvfb");
        var dll = CopyProgram();
        var path = Harm(dll, file, harm);
        var r = DesktopProcess.Run(new[] { "--frames", "5", "--data-dir", Path.Combine(_dir, "data") }, dll: dll);
        Assert.True(r.exitCode == 1, $"exit {r.exitCode}: {r.stderr}");
        // Splitting into lines proves that the reason and the path stand together in a single
        // fatal line, which a search of the whole output could not show.
        var fatal = r.stderr.Split('\n').Where(l => l.Contains("fatal")).ToList();
        Assert.Single(fatal);
        Assert.Contains("cannot start", fatal[0]);
        Assert.Contains(path, fatal[0]);
        Assert.DoesNotContain("   at ", r.stderr);
    }

    [Fact]
    public void The_simulator_names_a_missing_asset_the_same_way()
    {
        var dll = CopyProgram();
        var path = Path.Combine(Path.GetDirectoryName(dll)!, "assets", "sprites", "target", "piggy_fall.png");
        File.Delete(path);
        var r = DesktopProcess.Run(new[] { "--headless", "--simulate", "1", "--seed", "1", "--data-dir", Path.Combine(_dir, "data") }, dll: dll);
        Assert.True(r.exitCode == 1, $"exit {r.exitCode}: {r.stderr}");
        Assert.Contains("fatal: cannot start", r.stderr);
        Assert.Contains(path, r.stderr);
        Assert.DoesNotContain("   at ", r.stderr);
    }

    /// <summary>
    /// The control: if copying alone broke the program, the damage tests could see exit code 1 for
    /// the wrong reason.
    /// </summary>
    [Fact]
    public void The_untouched_copy_plays()
    {
        var r = RunHeadless(CopyProgram());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.Contains("headless: 30 frames", r.stderr);
    }
}
