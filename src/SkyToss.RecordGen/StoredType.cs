using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace SkyToss.RecordGen;

/// <summary>
/// A record type read from its members: the stored ones in the order the serialiser writes them
/// (declaration order), and the member that keeps a newer build's members.
/// </summary>
internal sealed class StoredType
{
    public const string StoredAttribute = "SkyToss.Player.StoredAttribute";
    private const string ExtensionData = "System.Text.Json.Serialization.JsonExtensionDataAttribute";
    private const string Ignore = "System.Text.Json.Serialization.JsonIgnoreAttribute";
    private const string PropertyName = "System.Text.Json.Serialization.JsonPropertyNameAttribute";

    public readonly INamedTypeSymbol symbol;
    public readonly List<StoredMember> members = new();
    /// <summary>The field that carries members this build does not know, if the record has one.</summary>
    public string? unknownMembers;

    private StoredType(INamedTypeSymbol symbol) { this.symbol = symbol; }

    /// <summary>Whether the type has members with a [Stored] rule, which makes it a stored record.</summary>
    public static bool IsStored(ITypeSymbol? type) =>
        type is INamedTypeSymbol named && named.GetMembers().Any(m => m is IFieldSymbol f && Has(f, StoredAttribute));

    /// <summary>Reads the type, reporting each member it cannot store; null when no writer can be made for the type at all.</summary>
    public static StoredType? Read(INamedTypeSymbol type, List<Diagnostic> problems)
    {
        var where = type.Locations.FirstOrDefault();
        if (type.TypeKind != TypeKind.Class || type.ContainingType != null || type.IsGenericType)
        {
            problems.Add(Diagnostic.Create(RecordDiagnostics.Nested, where, type.Name));
            return null;
        }
        if (!type.DeclaringSyntaxReferences.All(r => r.GetSyntax() is TypeDeclarationSyntax t && t.Modifiers.Any(SyntaxKind.PartialKeyword)))
        {
            problems.Add(Diagnostic.Create(RecordDiagnostics.NotPartial, where, type.Name));
            return null;
        }

        var read = new StoredType(type);
        foreach (var member in type.GetMembers())
        {
            if (member.IsStatic || member.IsImplicitlyDeclared) continue;
            var at = member.Locations.FirstOrDefault();
            if (member is IPropertySymbol p)
            {
                // The serialiser writes every public property it can read, so one must be ignored or stored.
                if (p.DeclaredAccessibility == Accessibility.Public && !p.IsIndexer && p.GetMethod != null && !Has(p, Ignore))
                    problems.Add(Diagnostic.Create(RecordDiagnostics.MissingRule, at, type.Name, p.Name));
                continue;
            }
            if (member is not IFieldSymbol f) continue;
            if (Has(f, ExtensionData)) { read.unknownMembers = Code(f.Name); continue; }
            var stored = f.GetAttributes().FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == StoredAttribute);
            if (stored == null)
            {
                if (f.DeclaredAccessibility == Accessibility.Public && !Has(f, Ignore))
                    problems.Add(Diagnostic.Create(RecordDiagnostics.MissingRule, at, type.Name, f.Name));
                continue;
            }
            if (f.DeclaredAccessibility != Accessibility.Public || f.IsReadOnly || f.IsConst)
            {
                problems.Add(Diagnostic.Create(RecordDiagnostics.NotAField, at, type.Name, f.Name));
                continue;
            }
            var rule = RuleName(stored);
            var json = f.GetAttributes().FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == PropertyName)
                ?.ConstructorArguments.FirstOrDefault().Value as string ?? f.Name;
            StoredShape shape;
            INamedTypeSymbol? inner = null;
            switch (rule)
            {
                case "Text": shape = StoredShape.Text; break;
                case "Count": case "Number": shape = StoredShape.Number; break;
                case "Flag": shape = StoredShape.Flag; break;
                case "Finite": case "Height": shape = StoredShape.Float; break;
                case "Indices": shape = StoredShape.Indices; break;
                case "Group":
                    shape = StoredShape.Group;
                    inner = f.Type as INamedTypeSymbol;
                    if (!IsStored(inner))
                    {
                        problems.Add(Diagnostic.Create(RecordDiagnostics.InnerNotStored, at, type.Name, f.Name, rule, "a class"));
                        continue;
                    }
                    break;
                case "Records":
                    shape = StoredShape.Records;
                    inner = ListItem(f.Type);
                    if (!IsStored(inner))
                    {
                        problems.Add(Diagnostic.Create(RecordDiagnostics.InnerNotStored, at, type.Name, f.Name, rule, "a List<> of a class"));
                        continue;
                    }
                    break;
                default:
                    problems.Add(Diagnostic.Create(RecordDiagnostics.UnknownRule, at, type.Name, f.Name, rule ?? "?"));
                    continue;
            }
            read.members.Add(new StoredMember(Code(f.Name), json, shape, inner));
        }
        // A member refused above is reported and left out, so that the build names it and nothing else.
        return read;
    }

    private static bool Has(ISymbol member, string attribute) =>
        member.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == attribute);

    // The rule is read by its name in the rule enum, so reordering the enum changes nothing here.
    private static string? RuleName(AttributeData stored)
    {
        if (stored.ConstructorArguments.Length != 1) return null;
        var argument = stored.ConstructorArguments[0];
        if (argument.Type is not INamedTypeSymbol rules || argument.Value == null) return null;
        foreach (var m in rules.GetMembers())
            if (m is IFieldSymbol { HasConstantValue: true } f && Equals(f.ConstantValue, argument.Value)) return f.Name;
        return null;
    }

    private static INamedTypeSymbol? ListItem(ITypeSymbol type) =>
        type is INamedTypeSymbol { IsGenericType: true, TypeArguments.Length: 1 } list
        && list.ConstructedFrom.ToDisplayString() == "System.Collections.Generic.List<T>"
            ? list.TypeArguments[0] as INamedTypeSymbol
            : null;

    private static string Code(string name) =>
        SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;
}
