/*
 * Checks the relative links in the architecture page against the working tree, which is found by
 * climbing from the test binaries to the folder that holds SkyToss.sln.
 */
using System.Text.RegularExpressions;

namespace SkyToss.Tests.Docs;

/// <summary>The architecture page points at the code: a file it links to that moves or goes fails here.</summary>
public sealed class ArchitectureMapTests
{
    [Fact]
    public void Every_file_and_folder_the_map_links_to_exists()
    {
        var root = RepoRoot();
        var docs = Path.Combine(root, "docs");
        var page = File.ReadAllText(Path.Combine(docs, "architecture.md"));
        var links = Regex.Matches(page, @"\]\(([^)#]+)\)").Select(m => m.Groups[1].Value).Where(l => !l.Contains("://")).ToList();
        // With no links found, the check below would pass without having tested anything.
        Assert.NotEmpty(links);
        var missing = links.Where(l => !File.Exists(Path.Combine(docs, l)) && !Directory.Exists(Path.Combine(docs, l))).ToList();
        Assert.Empty(missing);
    }

    private static string RepoRoot()
    {
        // Parent is null at the root of the drive, which ends the climb and leads to the
        // exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "SkyToss.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("cannot find the repository root from " + AppContext.BaseDirectory);
    }
}
