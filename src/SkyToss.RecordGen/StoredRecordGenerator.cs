using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace SkyToss.RecordGen;

/// <summary>
/// Finds every type with a [Stored] member and writes its save writer and copy beside it; stops the
/// build with a message naming the member when one cannot be stored as it is declared.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class StoredRecordGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var owners = context.SyntaxProvider.ForAttributeWithMetadataName(
                StoredType.StoredAttribute,
                static (node, _) => node is VariableDeclaratorSyntax,
                static (attributed, _) => attributed.TargetSymbol.ContainingType)
            .Collect();
        context.RegisterSourceOutput(owners, Emit);
    }

    private static void Emit(SourceProductionContext context, ImmutableArray<INamedTypeSymbol> owners)
    {
        var problems = new List<Diagnostic>();
        foreach (var owner in owners.Distinct<INamedTypeSymbol>(SymbolEqualityComparer.Default))
        {
            var type = StoredType.Read(owner, problems);
            if (type == null) continue;
            var hint = owner.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat).Replace("global::", "") + ".Stored.g.cs";
            context.AddSource(hint, StoredSource.For(type));
        }
        foreach (var p in problems) context.ReportDiagnostic(p);
    }
}
