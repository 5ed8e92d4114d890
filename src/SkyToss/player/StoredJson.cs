using System.Text.Json;
using SkyToss.Platform.Ui;

namespace SkyToss.Player;

/// <summary>
/// What the record's generated save writers (<c>WriteStored</c> beside each record type) write with,
/// so that their text is the serialiser's byte for byte.
/// </summary>
internal static class StoredJson
{
    public static void WriteText(Utf8JsonWriter w, string name, string? value)
    {
        if (value == null) w.WriteNull(name);
        else w.WriteString(name, value);
    }

    // A float that is not a number is written as the serialiser names it ("NaN"): a bare number would throw.
    public static void WriteFloat(Utf8JsonWriter w, string name, float value)
    {
        if (float.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteString(name, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    public static void WriteUnknown(Utf8JsonWriter w, Dictionary<string, JsonElement>? members)
    {
        if (members == null) return;
        foreach (var (name, value) in members)
        {
            w.WritePropertyName(name);
            value.WriteTo(w);
        }
    }
}
