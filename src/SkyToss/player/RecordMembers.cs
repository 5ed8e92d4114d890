using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using SkyToss.Platform.Ui;

namespace SkyToss.Player;

/// <summary>
/// The player record's members as its generated JSON metadata lists them, each with its
/// <see cref="StoredAttribute"/> rule: the mending, the record's tests and its fuzzer all walk this
/// one list, so a member added to the record is seen by every one of them.
/// </summary>
public static class RecordMembers
{
    public readonly record struct Member(JsonTypeInfo owner, JsonPropertyInfo info, RecordRule rule)
    {
        public string name => info.Name;
        public Type type => info.PropertyType;
    }

    private static readonly Dictionary<Type, Member[]> ByType = new();

    /// <summary>The stored members of a record type, in stored order (a newer build's members left out).</summary>
    public static Member[] Of(Type recordType)
    {
        lock (ByType)
        {
            if (ByType.TryGetValue(recordType, out var known)) return known;
            var owner = PlayerDataJson.Default.GetTypeInfo(recordType)
                ?? throw new InvalidOperationException($"{recordType.Name} is not part of the player record");
            var members = new List<Member>();
            foreach (var p in owner.Properties)
            {
                // A newer build's members are carried, not judged; a computed one ([JsonIgnore]) is not stored.
                if (p.IsExtensionData || p.Set == null || (p.AttributeProvider as MemberInfo)?.GetCustomAttribute<JsonIgnoreAttribute>() != null) continue;
                members.Add(new Member(owner, p, RuleOf(recordType, p)));
            }
            return ByType[recordType] = members.ToArray();
        }
    }

    /// <summary>Every record type, the whole record first, each before the types inside it.</summary>
    public static IReadOnlyList<Type> Types
    {
        get
        {
            var types = new List<Type> { typeof(User_Data) };
            for (int i = 0; i < types.Count; i++)
                foreach (var m in Of(types[i]))
                    if (InnerType(m) is { } inner && !types.Contains(inner)) types.Add(inner);
            return types;
        }
    }

    /// <summary>The record type a group or list member holds; null for a plain value.</summary>
    public static Type? InnerType(Member m) => m.rule switch
    {
        RecordRule.Group => m.type,
        RecordRule.Records => PlayerDataJson.Default.GetTypeInfo(m.type)?.ElementType,
        _ => null,
    };

    private static RecordRule RuleOf(Type recordType, JsonPropertyInfo p)
    {
        // The generated metadata hands over the field itself, attributes and all.
        var member = p.AttributeProvider as MemberInfo;
        var stored = member?.GetCustomAttribute<StoredAttribute>()
            ?? throw new InvalidOperationException($"the record member {recordType.Name}.{p.Name} has no [Stored] rule");
        var fits = stored.rule switch
        {
            RecordRule.Text => p.PropertyType == typeof(string),
            RecordRule.Count or RecordRule.Number => p.PropertyType == typeof(int),
            RecordRule.Flag => p.PropertyType == typeof(bool),
            RecordRule.Finite or RecordRule.Height => p.PropertyType == typeof(float),
            RecordRule.Group => PlayerDataJson.Default.GetTypeInfo(p.PropertyType)?.Kind == JsonTypeInfoKind.Object,
            RecordRule.Records => PlayerDataJson.Default.GetTypeInfo(p.PropertyType) is { Kind: JsonTypeInfoKind.Enumerable, ElementType: { } e }
                && PlayerDataJson.Default.GetTypeInfo(e)?.Kind == JsonTypeInfoKind.Object,
            RecordRule.Indices => p.PropertyType == typeof(List<int>),
            _ => false,
        };
        if (!fits) throw new InvalidOperationException($"the record member {recordType.Name}.{p.Name} ({p.PropertyType.Name}) cannot hold a {stored.rule}");
        return stored.rule;
    }

    /// <summary>Brings every member of the record (inner records included) inside its rule; says what it changed.</summary>
    public static void Mend(object record, List<string> fixes) => Mend(record, "", fixes);

    private static void Mend(object record, string where, List<string> fixes)
    {
        foreach (var m in Of(record.GetType()))
        {
            var value = m.info.Get!(record);
            string name = where + m.name;
            switch (m.rule)
            {
                case RecordRule.Text:
                    if (value == null) { m.info.Set!(record, ""); fixes.Add($"{name} was null"); }
                    break;
                case RecordRule.Count:
                    if ((int)value! < 0) { fixes.Add($"{name} {Show(value)} -> 0"); m.info.Set!(record, 0); }
                    break;
                case RecordRule.Finite:
                case RecordRule.Height:
                    float f = (float)value!;
                    if (!float.IsFinite(f) || (m.rule == RecordRule.Height && f < 0)) { fixes.Add($"{name} {Show(value)} -> 0"); m.info.Set!(record, 0f); }
                    break;
                case RecordRule.Group:
                    if (value == null) { value = Made(m.type); m.info.Set!(record, value); fixes.Add($"{name} was null"); }
                    Mend(value, name + ".", fixes);
                    break;
                case RecordRule.Records:
                    if (value == null) { value = Made(m.type); m.info.Set!(record, value); fixes.Add($"{name} was null"); }
                    var list = (IList)value;
                    int nulls = 0;
                    for (int i = list.Count - 1; i >= 0; i--) if (list[i] == null) { list.RemoveAt(i); nulls++; }
                    if (nulls > 0) fixes.Add($"{nulls} null item(s) of {name} removed");
                    for (int i = 0; i < list.Count; i++) Mend(list[i]!, $"{name}[{Label(list[i]!, i)}].", fixes);
                    break;
                case RecordRule.Indices:
                    if (value == null) { value = new List<int>(); m.info.Set!(record, value); fixes.Add($"{name} was null"); }
                    int negative = ((List<int>)value).RemoveAll(i => i < 0);
                    if (negative > 0) fixes.Add($"{negative} negative item(s) of {name} removed");
                    break;
            }
        }
    }

    private static object Made(Type type) =>
        PlayerDataJson.Default.GetTypeInfo(type)?.CreateObject?.Invoke() ?? throw new InvalidOperationException($"no way to make a {type.Name}");

    // An inner record is named in the log by its first text (a scene's name, a counter's), else by its place.
    private static string Label(object item, int index)
    {
        foreach (var m in Of(item.GetType()))
            if (m.rule == RecordRule.Text && m.info.Get!(item) is string { Length: > 0 } text) return text;
        return index.ToString(CultureInfo.InvariantCulture);
    }

    private static string Show(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";
}
