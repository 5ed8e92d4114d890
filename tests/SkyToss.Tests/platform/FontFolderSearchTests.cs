/*
 * Runs a font search by file name over a small tree of dummy files and checks which path it
 * returns for several ordered candidate lists. The tree lies in a temporary folder with a fresh
 * GUID in its name; xUnit builds a new instance per test, so no two tests share files, and Dispose
 * removes the tree afterwards. A separate theory reads only the candidate lists and touches no
 * disk.
 */
namespace SkyToss.Tests.Platform;

/// <summary>The font folders searched by file name where fontconfig cannot be asked.</summary>
public sealed class FontFolderSearchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-fontdirs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The theory cases create no folder, so Delete then throws DirectoryNotFoundException, which
    /// is an IOException and is swallowed here.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private string Touch(params string[] parts)
    {
        var path = Path.Combine(_dir, Path.Combine(parts));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[16]);
        return path;
    }

    [Fact]
    public void Each_language_gets_its_best_candidate_from_any_folder_and_depth()
    {
        var user = Path.Combine(_dir, "user");
        var system = Path.Combine(_dir, "system");
        Touch("system", "truetype", "dejavu", "DejaVuSans.ttf");
        Touch("user", "LiberationSans-Regular.ttf");
        var cjk = Touch("system", "opentype", "noto", "NotoSansCJK-Regular.ttc");
        var lomaUpper = Touch("system", "truetype", "tlwg", "LOMA.TTF");
        Touch("system", "truetype", "tlwg", "Garuda.ttf");

        // Results line up by index with the candidate lists, and the missing folder in the middle
        // must be passed over without an exception.
        var found = FontFolderSearch.Find(new[] { user, Path.Combine(_dir, "missing"), system }, new[]
        {
            FontFolderSearch.Candidates(HostSystem.Linux, "en"),
            FontFolderSearch.Candidates(HostSystem.Linux, "th"),
            FontFolderSearch.Candidates(HostSystem.Linux, "zh-cn"),
            FontFolderSearch.Candidates(HostSystem.Windows, "zh-cn"),
        });

        // DejaVu is preferred to Liberation wherever each lies; a name matches in any case.
        Assert.Equal((Path.Combine(system, "truetype", "dejavu", "DejaVuSans.ttf"), 0), found[0]);
        Assert.Equal((lomaUpper, 0), found[1]);
        // The file holds only zero bytes, so the 2 cannot have been read from it.
        Assert.Equal((cjk, 2), found[2]);
        // A list with no match keeps its place as null, so later indexes would not shift.
        Assert.Null(found[3]);
    }

    [Theory]
    [InlineData(HostSystem.Windows, "en", "segoeui.ttf")]
    [InlineData(HostSystem.Windows, "th", "LeelawUI.ttf")]
    [InlineData(HostSystem.Windows, "zh-cn", "msyh.ttc")]
    [InlineData(HostSystem.MacOS, "en", "Helvetica.ttc")]
    [InlineData(HostSystem.MacOS, "th", "Thonburi.ttc")]
    [InlineData(HostSystem.MacOS, "zh-cn", "PingFang.ttc")]
    public void Each_system_looks_for_its_own_faces_first(HostSystem system, string language, string first)
    {
        Assert.Equal(first, FontFolderSearch.Candidates(system, language)[0].fileName);
    }
}
