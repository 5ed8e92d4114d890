using Microsoft.CodeAnalysis;

namespace SkyToss.RecordGen;

/// <summary>How one stored member is written and copied, named by its rule.</summary>
internal enum StoredShape
{
    /// <summary>A text, number or flag: copied as it is.</summary>
    Text,
    Number,
    Flag,
    /// <summary>A float, which the serialiser writes as a named literal when it is not a number.</summary>
    Float,
    /// <summary>An inner record.</summary>
    Group,
    /// <summary>A list of inner records.</summary>
    Records,
    /// <summary>A list of whole numbers.</summary>
    Indices,
}

internal sealed class StoredMember
{
    public StoredMember(string name, string json, StoredShape shape, INamedTypeSymbol? inner)
    {
        this.name = name;
        this.json = json;
        this.shape = shape;
        this.inner = inner;
    }

    /// <summary>The field's name as code writes it.</summary>
    public readonly string name;
    /// <summary>The member's name in the record's JSON.</summary>
    public readonly string json;
    public readonly StoredShape shape;
    /// <summary>The inner record's type (of a group, or of a list's items).</summary>
    public readonly INamedTypeSymbol? inner;
}
