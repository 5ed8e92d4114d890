using System.Text.Json;
using System.Text.Json.Serialization;
using SkyToss.Platform.Ui;

namespace SkyToss.Player;

/// <summary>Named integer counters. Names match exactly; the first pack of a name wins; a missing name reads −1.</summary>
public partial class StringIntGroup
{
    [Stored(RecordRule.Records)] public List<StringNumberPack> stringIntPacks = new();

    /// <summary>Members a newer build wrote that this one does not know: kept as they were and written back at every save.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? unknownMembers;

    [JsonIgnore]
    public int Count => stringIntPacks?.Count ?? 0;

    /// <summary>An index outside the packs is out of range.</summary>
    public int this[int index] => stringIntPacks[index].intValue;

    public int this[string name]
    {
        get => Get(name)?.intValue ?? -1;
        set
        {
            var pack = Get(name);
            if (pack != null) pack.intValue = value;
            else (stringIntPacks ??= new()).Add(new StringNumberPack(name, value, 0));
        }
    }

    public StringNumberPack? Get(string name)
    {
        if (stringIntPacks == null) return null;
        foreach (var p in stringIntPacks)
            if (p != null && string.Equals(p.name, name, StringComparison.Ordinal)) return p;
        return null;
    }

    public void Add(string name, int value)
    {
        // A stored −1 reads like a missing name, so it gets a pack of its own, as it always has.
        int current = this[name];
        if (current == -1) (stringIntPacks ??= new()).Add(new StringNumberPack(name, value, 0));
        else this[name] = Saturating.Add(current, value);
    }

    [JsonIgnore]
    public int valueCount
    {
        get
        {
            int sum = 0;
            if (stringIntPacks != null) foreach (var p in stringIntPacks) if (p != null) sum = Saturating.Add(sum, p.intValue);
            return sum;
        }
    }
}
