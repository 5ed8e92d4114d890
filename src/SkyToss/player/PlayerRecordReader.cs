using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using SkyToss.Platform.Ui;

namespace SkyToss.Player;

/// <summary>
/// Reads the stored text of the player record so that one impossible value costs that value only,
/// never the record: a number too large for its field is brought to the field's largest value, a
/// fraction is cut toward zero, a bare NaN or Infinity (not JSON) reads as a named value, and a
/// member of the wrong kind keeps its default. The walk follows the source-generated metadata of
/// the record, so it needs no reflection and knows every member the record declares.
/// </summary>
internal static class PlayerRecordReader
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    /// <summary>The record, or null when the text is not a JSON object at all. <paramref name="fixes"/> says what was brought into range.</summary>
    public static User_Data? Read(string text, List<string> fixes) => Read(text, fixes, out _);

    /// <summary>
    /// As <see cref="Read(string, List{string})"/>; <paramref name="valuesLost"/> is true when a value
    /// could not be kept at all (a member of the wrong kind, one nested too deep), so that the caller
    /// can keep the original text somewhere.
    /// </summary>
    public static User_Data? Read(string text, List<string> fixes, out bool valuesLost)
    {
        valuesLost = false;
        // The common case, a record the game wrote itself, costs one plain read.
        try
        {
            var plain = JsonSerializer.Deserialize(text, PlayerDataJson.Default.User_Data);
            if (plain != null && !KeepWritableMembers(plain, fixes)) valuesLost = true;
            return plain;
        }
        catch (Exception ex) when (IsReadFailure(ex)) { }

        int before = fixes.Count;
        var root = ParseTolerant(text, fixes);
        if (root == null && QuoteBareNamedNumbers(text) is { } quoted) root = ParseTolerant(quoted, fixes);
        if (root is not JsonObject obj) return null;
        try
        {
            FixObject(obj, PlayerDataJson.Default.User_Data, "", fixes);
            for (int i = before; i < fixes.Count; i++)
                if (fixes[i].EndsWith(DefaultKept, StringComparison.Ordinal) || fixes[i].EndsWith(LeftOut, StringComparison.Ordinal)) valuesLost = true;
            var d = obj.Deserialize(PlayerDataJson.Default.User_Data);
            if (d != null && !KeepWritableMembers(d, fixes)) valuesLost = true;
            return d;
        }
        catch (Exception ex) when (IsReadFailure(ex)) { return null; }
    }

    /// <summary>
    /// Leaves out a newer build's member that cannot be written back (text no string can hold, an
    /// escaped lone surrogate): every save would fail on it. False when one was left out.
    /// </summary>
    private static bool KeepWritableMembers(User_Data d, List<string> fixes) => KeepWritableMembers(d, "", fixes);

    // Every record inside, as the record's metadata lists them: a new inner record is walked too.
    private static bool KeepWritableMembers(object record, string where, List<string> fixes)
    {
        bool whole = true;
        foreach (var p in PlayerDataJson.Default.GetTypeInfo(record.GetType())!.Properties)
            if (p.IsExtensionData) whole &= KeepWritable(p.Get!(record) as Dictionary<string, JsonElement>, where, fixes);
        foreach (var m in RecordMembers.Of(record.GetType()))
        {
            if (m.info.Get!(record) is not { } value) continue;
            if (m.rule == RecordRule.Group) whole &= KeepWritableMembers(value, where + m.name + ".", fixes);
            else if (m.rule == RecordRule.Records)
                foreach (var item in (System.Collections.IList)value)
                    if (item != null) whole &= KeepWritableMembers(item, where + m.name + ".", fixes);
        }
        return whole;
    }

    private static bool KeepWritable(Dictionary<string, JsonElement>? members, string where, List<string> fixes)
    {
        if (members == null) return true;
        bool whole = true;
        foreach (var (name, value) in members.ToArray())
        {
            try
            {
                using var w = new Utf8JsonWriter(Stream.Null);
                w.WriteStartObject();
                w.WritePropertyName(name);
                value.WriteTo(w);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
            {
                members.Remove(name);
                fixes.Add($"{where}{Quote(JsonValue.Create(name))} holds text that cannot be written back{LeftOut}");
                whole = false;
            }
        }
        return whole;
    }

    private const string DefaultKept = "; default kept";
    private const string LeftOut = "; left out";

    /// <summary>The text as a tree; a member nested past the readers' limit is left out on its own. Null when it is not JSON.</summary>
    private static JsonNode? ParseTolerant(string text, List<string> fixes)
    {
        try { return Parse(text); }
        catch (Exception ex) when (IsReadFailure(ex)) { }
        var local = new List<string>();
        string? pruned;
        try { pruned = WithoutDeepMembers(text, local); }
        catch (Exception ex) when (IsReadFailure(ex)) { return null; }
        if (pruned == null) return null;
        try
        {
            var root = Parse(pruned);
            fixes.AddRange(local);
            return root;
        }
        catch (Exception ex) when (IsReadFailure(ex)) { return null; }
    }

    /// <summary>Nesting every JSON reader of the game reads, old builds' included.</summary>
    private const int MaxDepth = 64;

    private static readonly JsonReaderOptions DeepReader = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = int.MaxValue,
    };

    /// <summary>
    /// The text without the members that hold something nested deeper than <see cref="MaxDepth"/>: of
    /// each, the innermost member that is itself within the limit goes, so a deep part of one member
    /// costs that member only. Null when nothing is too deep (the text fails for another reason).
    /// </summary>
    private static string? WithoutDeepMembers(string text, List<string> fixes)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        var drop = new HashSet<long>();
        var reader = new Utf8JsonReader(utf8, DeepReader);
        // The name token of the member whose value the reader is in, by depth (−1: none).
        var member = new long[MaxDepth + 1];
        var names = new string?[MaxDepth + 1];
        Array.Fill(member, -1);
        while (reader.Read())
        {
            int depth = reader.CurrentDepth;
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName when depth <= MaxDepth:
                    member[depth] = reader.TokenStartIndex;
                    try { names[depth] = reader.GetString(); } catch (InvalidOperationException) { names[depth] = "?"; }
                    for (int d = depth + 1; d <= MaxDepth; d++) member[d] = -1;
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray when depth < MaxDepth:
                    for (int d = depth + 1; d <= MaxDepth; d++) member[d] = -1;
                    break;
                case JsonTokenType.StartObject or JsonTokenType.StartArray when depth + 1 > MaxDepth:
                    int owner = -1;
                    for (int d = Math.Min(depth, MaxDepth); d >= 0 && owner < 0; d--) if (member[d] >= 0) owner = d;
                    // Deep from the top, in no member at all: nothing to cut out.
                    if (owner < 0) return null;
                    drop.Add(member[owner]);
                    fixes.Add($"a member {names[owner]} is nested deeper than {MaxDepth} levels{LeftOut}");
                    // On to the end of that member's value.
                    while (reader.Read() && !(reader.CurrentDepth == owner && reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)) { }
                    for (int d = owner; d <= MaxDepth; d++) member[d] = -1;
                    break;
            }
        }
        if (drop.Count == 0) return null;

        var output = new ArrayBufferWriter<byte>(utf8.Length);
        using (var writer = new Utf8JsonWriter(output))
        {
            reader = new Utf8JsonReader(utf8, DeepReader);
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName when drop.Contains(reader.TokenStartIndex):
                        reader.Skip();
                        break;
                    case JsonTokenType.PropertyName:
                        writer.WritePropertyName(reader.GetString()!);
                        break;
                    case JsonTokenType.StartObject: writer.WriteStartObject(); break;
                    case JsonTokenType.EndObject: writer.WriteEndObject(); break;
                    case JsonTokenType.StartArray: writer.WriteStartArray(); break;
                    case JsonTokenType.EndArray: writer.WriteEndArray(); break;
                    case JsonTokenType.String:
                        // As written, escapes and all: the record's reader judges the text, not this copy.
                        writer.WriteRawValue(utf8.AsSpan((int)reader.TokenStartIndex, reader.ValueSpan.Length + 2), skipInputValidation: true);
                        break;
                    default:
                        writer.WriteRawValue(reader.ValueSpan, skipInputValidation: true);
                        break;
                }
            }
        }
        return Encoding.UTF8.GetString(output.WrittenSpan);
    }

    private static JsonNode? Parse(string text)
    {
        using var doc = JsonDocument.Parse(text, DocumentOptions);
        return ToNode(doc.RootElement);
    }

    /// <summary>
    /// The element as a node that outlives its document. A member written twice keeps its last
    /// value, as the record's reader does; a member whose name is not valid text is left out.
    /// </summary>
    private static JsonNode? ToNode(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject(NodeOptions);
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { continue; }
                    obj[name] = ToNode(p.Value);
                }
                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray(NodeOptions);
                foreach (var item in e.EnumerateArray()) array.Add(ToNode(item));
                return array;
            case JsonValueKind.Null:
                return null;
            default:
                return JsonValue.Create(e.Clone(), NodeOptions);
        }
    }

    private static bool IsReadFailure(Exception ex) =>
        // ArgumentException: text that is not valid UTF-16 (a lone surrogate) cannot even be transcoded.
        ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException;

    private static void FixObject(JsonObject obj, JsonTypeInfo info, string where, List<string> fixes)
    {
        foreach (var member in info.Properties)
        {
            // The members a newer build wrote: not this build's to judge.
            if (member.IsExtensionData) continue;
            if (!obj.TryGetPropertyValue(member.Name, out var node)) continue;
            string name = where.Length == 0 ? member.Name : where + "." + member.Name;
            bool fits;
            JsonNode? replacement;
            // A text that is not valid UTF-16 (an escaped lone surrogate) fails only when it is read.
            try { fits = TryFix(node, member.PropertyType, name, fixes, out replacement) && Readable(replacement); }
            catch (InvalidOperationException) { fits = false; replacement = null; }
            if (!fits)
            {
                fixes.Add($"{name} {Quote(node)} is not a {Describe(member.PropertyType)}{DefaultKept}");
                obj.Remove(member.Name);
            }
            else if (!ReferenceEquals(replacement, node))
            {
                obj[member.Name] = replacement;
            }
        }
    }

    /// <summary>False when the value cannot stand for the type; else the node to keep (itself when it needed nothing).</summary>
    private static bool TryFix(JsonNode? node, Type type, string name, List<string> fixes, out JsonNode? result)
    {
        result = node;
        var kind = node?.GetValueKind() ?? JsonValueKind.Null;
        if (type == typeof(int)) return TryFixInt(node, kind, name, fixes, out result);
        if (type == typeof(float)) return TryFixFloat(node, kind, name, fixes, out result);
        if (type == typeof(bool))
        {
            if (kind is JsonValueKind.True or JsonValueKind.False) return true;
            if (kind == JsonValueKind.String && bool.TryParse(node!.GetValue<string>().Trim(), out var b)) { result = JsonValue.Create(b); return true; }
            return false;
        }
        if (type == typeof(string))
        {
            if (kind is JsonValueKind.String or JsonValueKind.Null) return true;
            // An unquoted version marker (0.0) is still the marker.
            if (kind is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)
            {
                result = JsonValue.Create(node!.ToJsonString());
                fixes.Add($"{name} {Quote(node)} read as text");
                return true;
            }
            return false;
        }
        if (kind == JsonValueKind.Null) return !type.IsValueType;

        var info = PlayerDataJson.Default.GetTypeInfo(type);
        if (info == null) return true;
        if (info.Kind == JsonTypeInfoKind.Object)
        {
            if (node is not JsonObject inner) return false;
            FixObject(inner, info, name, fixes);
            return true;
        }
        if (info.Kind == JsonTypeInfoKind.Enumerable && info.ElementType is { } element)
        {
            if (node is not JsonArray array) return false;
            for (int i = array.Count - 1; i >= 0; i--)
            {
                var item = array[i];
                string at = $"{name}[{i}]";
                if (!TryFix(item, element, at, fixes, out var fixedItem) || (fixedItem == null && element.IsValueType))
                {
                    fixes.Add($"{at} {Quote(item)} dropped");
                    array.RemoveAt(i);
                }
                else if (!ReferenceEquals(fixedItem, item))
                {
                    array[i] = fixedItem;
                }
            }
            return true;
        }
        return true;
    }

    /// <summary>Whether every text in the value can be read as text.</summary>
    private static bool Readable(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, v) in o) if (!Readable(v)) return false;
                return true;
            case JsonArray a:
                foreach (var v in a) if (!Readable(v)) return false;
                return true;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                _ = v.GetValue<string>();
                return true;
            default:
                return true;
        }
    }

    private static bool TryFixInt(JsonNode? node, JsonValueKind kind, string name, List<string> fixes, out JsonNode? result)
    {
        result = node;
        double d;
        if (kind == JsonValueKind.Number)
        {
            var value = node!.AsValue();
            if (value.TryGetValue<int>(out _)) return true;
            if (!value.TryGetValue(out d)) return false;
        }
        else if (kind == JsonValueKind.String)
        {
            var s = node!.GetValue<string>().Trim();
            if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) { result = JsonValue.Create(i); return true; }
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out d) || double.IsNaN(d)) return false;
        }
        else return false;
        // Beyond the field's range (2147483648, 1e309) it saturates; a fraction (12.5) is cut toward zero.
        int brought = d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)Math.Truncate(d);
        fixes.Add($"{name} {Quote(node)} -> {brought.ToString(CultureInfo.InvariantCulture)}");
        result = JsonValue.Create(brought);
        return true;
    }

    private static bool TryFixFloat(JsonNode? node, JsonValueKind kind, string name, List<string> fixes, out JsonNode? result)
    {
        result = node;
        double d;
        if (kind == JsonValueKind.Number)
        {
            if (!node!.AsValue().TryGetValue(out d)) return false;
        }
        else if (kind == JsonValueKind.String)
        {
            if (!double.TryParse(node!.GetValue<string>().Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return false;
        }
        else return false;
        float f = (float)d;
        if (float.IsFinite(f))
        {
            if (kind == JsonValueKind.String) result = JsonValue.Create(f);
            return true;
        }
        // NaN or beyond float: no height, a value the record's own mending would also set.
        fixes.Add($"{name} {Quote(node)} -> 0");
        result = JsonValue.Create(0f);
        return true;
    }

    /// <summary>
    /// Puts quotes round NaN, Infinity and -Infinity written bare (not JSON, but what some writers
    /// make of a float), outside strings and comments; null when there is none.
    /// </summary>
    internal static string? QuoteBareNamedNumbers(string text)
    {
        StringBuilder? sb = null;
        int copied = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                for (i++; i < text.Length && text[i] != '"'; i++) if (text[i] == '\\') i++;
                continue;
            }
            if (c == '/' && i + 1 < text.Length && text[i + 1] == '/')
            {
                while (i < text.Length && text[i] != '\n') i++;
                continue;
            }
            if (c == '/' && i + 1 < text.Length && text[i + 1] == '*')
            {
                int end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? text.Length : end + 1;
                continue;
            }
            int length = Match(text, i, "-Infinity") ?? Match(text, i, "Infinity") ?? Match(text, i, "NaN") ?? 0;
            if (length == 0) continue;
            sb ??= new StringBuilder(text.Length + 16);
            sb.Append(text, copied, i - copied).Append('"').Append(text, i, length).Append('"');
            copied = i + length;
            i += length - 1;
        }
        if (sb == null) return null;
        return sb.Append(text, copied, text.Length - copied).ToString();
    }

    private static int? Match(string text, int at, string word)
    {
        if (string.CompareOrdinal(text, at, word, 0, word.Length) != 0) return null;
        if (at > 0 && char.IsAsciiLetterOrDigit(text[at - 1])) return null;
        int after = at + word.Length;
        if (after < text.Length && char.IsAsciiLetterOrDigit(text[after])) return null;
        return word.Length;
    }

    private static string Describe(Type type) =>
        type == typeof(int) ? "whole number" : type == typeof(float) ? "number" : type == typeof(bool) ? "true or false"
        : type == typeof(string) ? "text" : "list or group of the right shape";

    /// <summary>The value as written, cut short: a log line must not carry a megabyte.</summary>
    private static string Quote(JsonNode? node)
    {
        string s;
        try { s = node?.ToJsonString() ?? "null"; }
        catch (InvalidOperationException) { return "(text that is not valid UTF-16)"; }
        return s.Length <= 40 ? s : s[..40] + "…";
    }
}
