/*
 * Holds the errors StoredType.Read creates while it checks a type, filling each message's
 * placeholders by position. They gather in a list that StoredRecordGenerator reports after its
 * last type. The first two reject the whole type, so no source is written for it; the others
 * concern one member, and the rest is still generated.
 */
using Microsoft.CodeAnalysis;

namespace SkyToss.RecordGen;

/// <summary>What stops the build when a record's members do not say how they are stored.</summary>
internal static class RecordDiagnostics
{
    private const string Category = "SkyToss.Record";

    /// <summary>
    /// Checked after Nested, and every declaration of the type must carry the modifier.
    /// </summary>
    public static readonly DiagnosticDescriptor NotPartial = new(
        "SKYREC01", "A stored record must be partial",
        "'{0}' has [Stored] members, so its save writer and copy are written beside it: declare it partial",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// Tested first, so a nested type that is also not partial gets this error alone.
    /// </summary>
    public static readonly DiagnosticDescriptor Nested = new(
        "SKYREC02", "A stored record must be a plain top-level class",
        "'{0}' has [Stored] members but is nested, generic or not a class: the record's writer only handles top-level classes",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// The field holding JSON extension data is exempt.
    /// </summary>
    public static readonly DiagnosticDescriptor MissingRule = new(
        "SKYREC03", "A stored member has no rule",
        "'{0}.{1}' is written to the record by the JSON serialiser but has no [Stored(RecordRule…)] rule: give it one, or [JsonIgnore] if it is not progress",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor NotAField = new(
        "SKYREC04", "A stored member must be a public instance field",
        "'{0}.{1}' has a [Stored] rule but is not a public, writable instance field: the serialiser stores public fields only",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// {2} is the rule's name; {3} is "a class" for Group and "a List&lt;&gt; of a class" for
    /// Records.
    /// </summary>
    public static readonly DiagnosticDescriptor InnerNotStored = new(
        "SKYREC05", "An inner record has no stored members",
        "'{0}.{1}' is stored as {2}, so its type must be {3} whose members carry [Stored] rules",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// {2} becomes "?" when the attribute's argument matches no named constant of its enum.
    /// </summary>
    public static readonly DiagnosticDescriptor UnknownRule = new(
        "SKYREC06", "A stored member's rule is not one the writer knows",
        "'{0}.{1}' has the rule '{2}', which the record's writer does not know how to store",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);
}
