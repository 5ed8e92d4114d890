/*
 * Derives the namespace a source folder should have and compares it with the namespace line of the
 * .cs files under the two project trees. NamespaceOf holds the rule: the theory pins it on fixed
 * folders, and the fact applies it to the files on disk, below the root that RepositoryRoot climbs
 * to. Mismatches are gathered and reported together, so one run shows the whole list.
 */
using System.Text.RegularExpressions;

namespace SkyToss.Tests.Layers;

/// <summary>Each source file's namespace is its folder's, so that the layers the metadata shows are the folders.</summary>
public class FolderNamespaceTests
{
    // Kept as .ci/namespaces.py keeps them: a plain name would hide the engine's Services class or System.
    private static readonly Dictionary<string, string> Overrides = new()
    {
        ["src/SkyToss/services"] = "SkyToss.GameServices",
        ["src/SkyToss/platform/system"] = "SkyToss.Platform.Os",
    };

    private static readonly (string folder, string ns)[] Trees =
    {
        ("src/SkyToss", "SkyToss"),
        ("src/SkyToss.Desktop", "SkyToss.Desktop"),
    };

    /// <summary>
    /// Multiline lets ^ match at the start of a later line, since usings may stand before the
    /// namespace. Group 1 is the dotted name.
    /// </summary>
    private static readonly Regex NamespaceLine = new(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline);

    /// <summary>
    /// Expects a path relative to the repository root with forward slashes, and throws for a folder
    /// outside both trees.
    /// </summary>
    internal static string NamespaceOf(string relativeFolder)
    {
        if (Overrides.TryGetValue(relativeFolder, out var ns)) return ns;
        foreach (var (tree, root) in Trees)
        {
            if (relativeFolder == tree) return root;
            // The added slash keeps "src/SkyToss.Desktop" from passing as a subfolder of
            // "src/SkyToss", which is tried first.
            if (!relativeFolder.StartsWith(tree + "/", StringComparison.Ordinal)) continue;
            var name = root;
            foreach (var part in relativeFolder[(tree.Length + 1)..].Split('/'))
                name += "." + string.Concat(part.Split('-', '_').Where(p => p.Length > 0).Select(p => char.ToUpperInvariant(p[0]) + p[1..]));
            return name;
        }
        throw new ArgumentException(relativeFolder);
    }

    [Theory]
    [InlineData("src/SkyToss/toss", "SkyToss.Toss")]
    [InlineData("src/SkyToss/platform/ui", "SkyToss.Platform.Ui")]
    [InlineData("src/SkyToss/content/world", "SkyToss.Content.World")]
    [InlineData("src/SkyToss/services", "SkyToss.GameServices")]
    [InlineData("src/SkyToss.Desktop", "SkyToss.Desktop")]
    [InlineData("src/SkyToss.Desktop/Rendering/Gpu", "SkyToss.Desktop.Rendering.Gpu")]
    public void A_folder_names_its_namespace(string folder, string expected) => Assert.Equal(expected, NamespaceOf(folder));

    [Fact]
    public void Every_source_file_is_in_its_folders_namespace()
    {
        string root = RepositoryRoot();
        var wrong = new List<string>();
        int seen = 0;
        foreach (var (tree, _) in Trees)
            foreach (var path in Directory.EnumerateFiles(Path.Combine(root, tree), "*.cs", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
                // Build output can hold generated .cs files, whose folder says nothing about their
                // namespace.
                if (rel.Contains("/obj/") || rel.Contains("/bin/")) continue;
                var m = NamespaceLine.Match(File.ReadAllText(path));
                if (!m.Success) continue; // global usings, the build task
                seen++;
                var expected = NamespaceOf(Path.GetDirectoryName(rel)!.Replace('\\', '/'));
                if (m.Groups[1].Value != expected) wrong.Add($"{rel}: namespace {m.Groups[1].Value}, its folder's is {expected}");
            }
        // Without this, a run that matched no file would pass with an empty list of mismatches.
        Assert.True(seen > 0, "no source file found under " + root);
        Assert.True(wrong.Count == 0, "run python3 .ci/namespaces.py:\n" + string.Join("\n", wrong));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder; above the drive's root Parent is null, which ends
        // the loop and leads to the throw.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "SkyToss.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no repository root above " + AppContext.BaseDirectory);
    }
}
