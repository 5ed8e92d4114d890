/*
 * Checks which pictures folder is chosen on each system, and that the game's own folder is made
 * inside it. The system, the environment variable, the special folders and the answer of
 * xdg-user-dir are all handed in, so the machine running the tests has no say. Only the folders
 * are real, made below a temporary home.
 */
namespace SkyToss.Tests.Platform;

/// <summary>Where each system's screenshots go, given its answers; null sends them to the data folder.</summary>
public sealed class PicturesFolderTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("skytoss-home-").FullName;

    /// <summary>
    /// A folder that cannot be deleted is left behind and does not fail the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_home, true); } catch (IOException) { } }

    /// <summary>
    /// Only XDG_PICTURES_DIR and two special folders get an answer; other special folders give an
    /// empty string, as .NET does for one that does not exist.
    /// </summary>
    private PicturesFolder On(HostSystem system, string? xdgAnswer, string? xdgVariable = null)
        => new(system, name => name == "XDG_PICTURES_DIR" ? xdgVariable : null,
            folder => folder switch
            {
                Environment.SpecialFolder.UserProfile => _home,
                Environment.SpecialFolder.MyPictures => Path.Combine(_home, "Mine"),
                _ => "",
            },
            () => xdgAnswer);

    [Theory]
    // xdg-user-dir's answer, the variable, the folders that exist → the pictures folder (relative to home).
    [InlineData(HostSystem.Linux, "Bilder", null, new[] { "Bilder", "Pictures" }, "Bilder")]
    [InlineData(HostSystem.Linux, "", null, new[] { "Pictures" }, "Pictures")]                  // the tool answers home: none set
    [InlineData(HostSystem.Linux, null, "$HOME/Fotos", new[] { "Fotos", "Pictures" }, "Fotos")]   // no tool: the variable
    [InlineData(HostSystem.Linux, null, null, new[] { "Pictures" }, "Pictures")]                 // neither: ~/Pictures
    [InlineData(HostSystem.Linux, null, null, new string[0], null)]                              // none there: the data folder
    [InlineData(HostSystem.Linux, "Gone", null, new string[0], null)]
    [InlineData(HostSystem.Windows, null, null, new[] { "Mine" }, "Mine")]
    [InlineData(HostSystem.MacOS, null, null, new[] { "Pictures" }, "Pictures")]
    [InlineData(HostSystem.MacOS, null, null, new string[0], null)]
    public void Each_system_finds_its_pictures_folder(HostSystem system, string? xdg, string? variable, string[] existing, string? expected)
    {
        foreach (var d in existing) Directory.CreateDirectory(Path.Combine(_home, d));
        // Null means the tool is absent, an empty string that it answered with home itself. "Gone"
        // becomes a path that was never created, so it is passed over.
        string? answer = xdg == null ? null : xdg == "" ? _home : Path.Combine(_home, xdg);
        var folders = On(system, answer, variable);
        Assert.Equal(expected == null ? null : Path.Combine(_home, expected), folders.SystemPictures());
        var game = folders.GameFolder();
        Assert.Equal(expected == null ? null : Path.Combine(_home, expected, PicturesFolder.SubFolder), game);
        if (game != null) Assert.True(Directory.Exists(game), "the game's folder is made in the pictures folder");
    }

    [Fact]
    public void A_pictures_folder_where_the_games_folder_cannot_be_made_gives_none()
    {
        Directory.CreateDirectory(Path.Combine(_home, "Pictures"));
        // The file has the very name the game's folder needs, so creating it fails; the result
        // must be null, not an exception.
        File.WriteAllText(Path.Combine(_home, "Pictures", PicturesFolder.SubFolder), "a file in the way");
        Assert.Null(On(HostSystem.Linux, null).GameFolder());
    }
}
