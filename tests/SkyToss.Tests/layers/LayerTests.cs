using SkyToss.Tests.Desktop;

namespace SkyToss.Tests.Layers;

/// <summary>
/// The folders' namespaces form layers: each may use its own and those below it, never one above it,
/// except for the few edges listed with their reason. Read from the compiled assemblies, so a use in a
/// method body counts as much as one in a signature.
/// </summary>
public class LayerTests
{
    /// <summary>Bottom first. docs/architecture.md shows the same order.</summary>
    internal static readonly string[] Order =
    {
        // The engine model.
        "SkyToss.Platform.Io",
        "SkyToss.Platform.Os",
        "SkyToss.Platform.Settings",
        "SkyToss.Platform.Core",
        "SkyToss.Platform.World",
        "SkyToss.Platform.Capture",
        "SkyToss.Platform.Gui",
        "SkyToss.Platform.Ui",
        "SkyToss.Platform.Anim",
        "SkyToss.Platform.Bridge",
        "SkyToss.Platform.Headless",
        "SkyToss.Platform.Host",
        // The game.
        "SkyToss.Player",
        "SkyToss.Catalogue",
        "SkyToss.GameServices",
        "SkyToss.Localization",
        "SkyToss.Audio",
        "SkyToss.Ads",
        "SkyToss.Scene",
        "SkyToss.Content.Data",
        "SkyToss.Input.Keys",
        "SkyToss.Ui",
        "SkyToss.Game",
        "SkyToss.Input",
        "SkyToss.Toss",
        "SkyToss.Tools",
        "SkyToss.Content.World",
        "SkyToss.Content.Ui",
        "SkyToss.Content",
        "SkyToss.Bots",
        "SkyToss.Showcase",
        // The desktop.
        "SkyToss.Desktop",
        "SkyToss.Desktop.Rendering.Gpu",
        "SkyToss.Desktop.Text",
        "SkyToss.Desktop.Audio",
        "SkyToss.Desktop.Input",
        "SkyToss.Desktop.Rendering",
        "SkyToss.Desktop.Hosting",
    };

    /// <summary>A use of a layer above that the design calls for. From and to: a type or a whole namespace.</summary>
    internal sealed record AllowedEdge(string from, string to, string reason)
    {
        public bool Covers(NamespaceReferences.Use u) =>
            (u.fromType == from || u.fromNamespace == from) && (u.toType == to || u.toNamespace == to);
    }

    internal static readonly AllowedEdge[] Allowed =
    {
        new("SkyToss.Ui.UiManager", "SkyToss.Game.GameManager",
            "the two managers call each other by design: the game's flow opens the UI's panels, the UI's buttons start the game's flow"),
        new("SkyToss.Desktop.Program", "SkyToss.Desktop.Hosting",
            "the entry point starts the hosts; the rest of the project's root (the command line, the scene choice) is what they read"),
    };

        private static readonly Lazy<List<NamespaceReferences.Use>> Uses = new(() =>
    {
        var all = new List<NamespaceReferences.Use>();
        foreach (var dll in Assemblies()) all.AddRange(NamespaceReferences.Read(dll));
        return all;
    });

    private static string[] Assemblies() =>
        new[] { typeof(SkyToss.Platform.Host.Engine).Assembly.Location, DesktopProcess.DllPath() };

    [Fact]
    public void No_folder_uses_one_above_it_outside_the_allowed_edges()
    {
        var faults = Violations(Uses.Value, Order, Allowed);
        Assert.True(faults.Count == 0, "uses of a layer above:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Every_namespace_of_the_two_assemblies_has_its_place_in_the_order()
    {
        var missing = new SortedSet<string>();
        foreach (var u in Uses.Value)
            if (u.fromNamespace.StartsWith("SkyToss", StringComparison.Ordinal) && Array.IndexOf(Order, u.fromNamespace) < 0)
                missing.Add($"{u.fromNamespace} (type {u.fromType})");
        Assert.True(missing.Count == 0, "namespaces with no place in LayerTests.Order:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_allowed_edge_is_still_used()
    {
        // An edge the code no longer takes would let a new use through unseen.
        foreach (var edge in Allowed)
            Assert.True(Uses.Value.Exists(edge.Covers), $"{edge.from} -> {edge.to} is allowed but no longer used: remove it");
    }

    public static TheoryData<string, string, string, bool> Cases => new()
    {
        // from type, to type, what it is, whether it is a fault
        { "SkyToss.Ui.TextFit", "SkyToss.Platform.Ui.Text", "the game uses the engine", false },
        { "SkyToss.Platform.Ui.Text", "SkyToss.Ui.TextFit", "the engine uses the game", true },
        { "SkyToss.Platform.Core.Node", "SkyToss.Platform.Core.Component", "within one folder", false },
        { "SkyToss.Game.GameManager", "SkyToss.Ui.UiManager", "a manager below", false },
        { "SkyToss.Ui.UiManager", "SkyToss.Game.GameManager", "the allowed edge", false },
        { "SkyToss.Ui.PopupData", "SkyToss.Game.GameManager", "another type along the allowed edge's namespaces", true },
        { "SkyToss.Platform.Core.Node", "System.String", "outside the game", false },
        { "SkyToss.Content.Data.TossTables", "SkyToss.Content.GameScene", "a subfolder uses its parent, which sits above", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_tells_a_use_above_from_one_below(string from, string to, string what, bool fault)
    {
        var faults = Violations(new[] { new NamespaceReferences.Use(from, to) }, Order, Allowed);
        Assert.True(faults.Count == (fault ? 1 : 0), $"{what}: {string.Join("; ", faults)}");
        if (fault) Assert.Contains(from, faults[0]);
        if (fault) Assert.Contains(to, faults[0]);
    }

    [Fact]
    public void The_reader_sees_a_use_that_is_only_in_a_method_body()
    {
        // GameScene names the key controls only in its body (AddComponent<KeyboardControls>()), never in a signature.
        var uses = NamespaceReferences.Read(typeof(SkyToss.Platform.Host.Engine).Assembly.Location);
        Assert.Contains(new NamespaceReferences.Use("SkyToss.Content.GameScene", "SkyToss.Input.KeyboardControls"), uses);
    }

    internal static List<string> Violations(IEnumerable<NamespaceReferences.Use> uses, string[] order, AllowedEdge[] allowed)
    {
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var u in uses)
        {
            int from = Array.IndexOf(order, u.fromNamespace), to = Array.IndexOf(order, u.toNamespace);
            if (from < 0 || to < 0 || to <= from) continue;
            if (Array.Exists(allowed, e => e.Covers(u))) continue;
            faults.Add($"{u.fromType} ({u.fromNamespace}) uses {u.toType} ({u.toNamespace}), which sits above it");
        }
        return faults.ToList();
    }
}
