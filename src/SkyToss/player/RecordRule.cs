using SkyToss.Platform.Ui;
namespace SkyToss.Player;

/// <summary>What a stored member of the player record may hold; load brings a value outside it back in.</summary>
public enum RecordRule
{
    /// <summary>Any text; a null becomes "".</summary>
    Text,
    /// <summary>A whole number never below 0.</summary>
    Count,
    /// <summary>Any whole number (a counter's meaning is its name's).</summary>
    Number,
    Flag,
    /// <summary>A float that is a number.</summary>
    Finite,
    /// <summary>A float that is a number and never below 0.</summary>
    Height,
    /// <summary>An inner record; a null becomes an empty one.</summary>
    Group,
    /// <summary>A list of inner records; a null becomes an empty list, a null item goes.</summary>
    Records,
    /// <summary>A list of indices; a null becomes an empty list, an index below 0 goes.</summary>
    Indices,
}

/// <summary>
/// The rule of one record member, written on the member itself so that a new member is one edit;
/// a member without one is refused at the first load (and by the record's tests).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute(RecordRule rule) : Attribute
{
    public RecordRule rule { get; } = rule;
}
