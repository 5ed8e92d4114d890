/*
 * Runs StoredRecordGenerator inside an in-memory Roslyn compilation over small record sources and
 * checks what comes out. Run does the shared work and hands back three things: the generator's own
 * diagnostics, the diagnostics of the source compiled together with the generated code, and the
 * generated texts. One test expects a record using the whole range of rules to pass cleanly; the
 * other expects one named error for each faulty declaration.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using SkyToss.RecordGen;

namespace SkyToss.Tests.Player;

/// <summary>
/// The record's save writer and copy are generated from its [Stored] members; a member the generator
/// cannot store as declared stops the build with a message naming it, rather than being left out of
/// the save.
/// </summary>
public sealed class StoredRecordGeneratorTests
{
    /// <summary>
    /// Goes in front of each snippet. The file-scoped namespace has to follow the usings and
    /// precede the types, so a snippet starts directly with its type declarations.
    /// </summary>
    private const string Usings = """
        using System.Collections.Generic;
        using System.Text.Json;
        using System.Text.Json.Serialization;
        using SkyToss.Player;
        namespace Fixture;
        """;

    [Fact]
    public void A_record_using_every_rule_compiles_with_its_writer_and_copy()
    {
        // Inner carries its own [Stored] member because the Group and Records members of Outer
        // both store it. Shown and unknownMembers have no rule, and their JSON attributes must be
        // enough for the generator to accept them.
        var (generator, compiled, sources) = Run(Usings + """
            public partial class Inner { [Stored(RecordRule.Count)] public int n; }
            public partial class Outer
            {
                [Stored(RecordRule.Text)] public string name = "";
                [Stored(RecordRule.Count)] public int count;
                [Stored(RecordRule.Number)] public int @checked;
                [Stored(RecordRule.Flag)] public bool flag;
                [Stored(RecordRule.Finite)] public float spare;
                [JsonPropertyName("best")][Stored(RecordRule.Height)] public float height;
                [Stored(RecordRule.Group)] public Inner group = new();
                [Stored(RecordRule.Records)] public List<Inner> list = new();
                [Stored(RecordRule.Indices)] public List<int> owned = new();
                [JsonIgnore] public int Shown => count;
                [JsonExtensionData] public Dictionary<string, JsonElement>? unknownMembers;
            }
            """);
        Assert.Empty(generator);
        // Only errors count here; warnings in the snippet or the generated code do not fail the
        // test.
        Assert.Empty(compiled.Where(d => d.Severity == DiagnosticSeverity.Error));
        var outer = Assert.Single(sources, s => s.Contains("partial class Outer", StringComparison.Ordinal));
        // The stored name, not the field's, and a keyword field written as code can name it.
        Assert.Contains("\"best\"", outer);
        Assert.Contains("d.@checked", outer);
    }

    /// <summary>
    /// Each row is a source, the expected id and the quoted name its message must hold. In order,
    /// the ids cover a type that is not partial, a nested type, a public field or property without
    /// a rule, a private or readonly field, a type the rule cannot store, and a rule value outside
    /// the enum, which C# accepts as a cast.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "public class R { [Stored(RecordRule.Count)] public int n; }", "SKYREC01", "'R'" },
        { "public partial class Holder { public partial class R { [Stored(RecordRule.Count)] public int n; } }", "SKYREC02", "'R'" },
        { "public partial class R { [Stored(RecordRule.Count)] public int n; public int added; }", "SKYREC03", "'R.added'" },
        { "public partial class R { [Stored(RecordRule.Count)] public int n; public int Added { get; set; } }", "SKYREC03", "'R.Added'" },
        { "public partial class R { [Stored(RecordRule.Count)] private int n; }", "SKYREC04", "'R.n'" },
        { "public partial class R { [Stored(RecordRule.Count)] public readonly int n; }", "SKYREC04", "'R.n'" },
        { "public class Plain { public int n; } public partial class R { [Stored(RecordRule.Group)] public Plain g = new(); }", "SKYREC05", "'R.g'" },
        { "public partial class R { [Stored(RecordRule.Records)] public List<string> names = new(); }", "SKYREC05", "'R.names'" },
        { "public partial class R { [Stored((RecordRule)99)] public int n; }", "SKYREC06", "'R.n'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_member_that_cannot_be_stored_as_declared_stops_the_build_naming_it(string record, string id, string named)
    {
        var (generator, _, _) = Run(Usings + record);
        // Exactly one diagnostic is allowed, so one mistake must not set off a second message.
        var problem = Assert.Single(generator);
        Assert.Equal(id, problem.Id);
        Assert.Equal(DiagnosticSeverity.Error, problem.Severity);
        Assert.Contains(named, problem.GetMessage(), StringComparison.Ordinal);
    }

    private static (ImmutableArray<Diagnostic> generator, ImmutableArray<Diagnostic> compiled, string[] sources) Run(string source)
    {
        // The references are the assemblies already loaded in the test process that have a file to
        // read. Assemblies load on first use, so the two that the snippets depend on are added by
        // name in case nothing has touched them yet.
        var references = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.Location.Length > 0)
            .Select(a => MetadataReference.CreateFromFile(a.Location))
            .Append(MetadataReference.CreateFromFile(typeof(StoredAttribute).Assembly.Location))
            .Append(MetadataReference.CreateFromFile(typeof(System.Text.Json.Utf8JsonWriter).Assembly.Location))
            .Distinct();
        var compilation = CSharpCompilation.Create(
            // The game lets its tests see its internals, and the generated writers use its internal helpers.
            "SkyToss.Tests",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // Compilations are immutable: the generated trees exist only in output, so the compile
        // errors are read from there and not from compilation. The driver is immutable as well,
        // and the run's results belong to the one returned here.
        var driver = CSharpGeneratorDriver.Create(new StoredRecordGenerator())
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var generatorDiagnostics);
        var sources = driver.GetRunResult().GeneratedTrees.Select(t => t.ToString()).ToArray();
        return (generatorDiagnostics, output.GetDiagnostics(), sources);
    }
}
