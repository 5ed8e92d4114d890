using System.Globalization;
using System.Text;

namespace SkyToss.Tests.Durability;

/// <summary>
/// Makes damaged and hostile player records from a seeded random source: each call picks one kind of
/// damage and says which, so a failure names what broke the loader.
/// </summary>
public sealed class RecordMutator(Random rng)
{
    // Read from the record itself, so that a member added to it is fuzzed with the rest.
    private static readonly string[] Members = RecordMembers.Of(typeof(User_Data)).Select(m => m.name).ToArray();
    private static readonly string[] InnerMembers =
        RecordMembers.Types.Skip(1).SelectMany(t => RecordMembers.Of(t)).Select(m => m.name).Distinct().ToArray();
    private static readonly string[] HostileValues =
    {
        "null", "true", "false", "0", "-1", "-2147483648", "2147483647", "2147483648", "-2147483649",
        "99999999999999999999999999", "1e400", "-1e400", "1.5", "-0", "1e-400", "\"NaN\"", "\"Infinity\"",
        "\"-Infinity\"", "NaN", "Infinity", "\"\"", "\"12\"", "\"-5\"", "\"0x10\"", "[]", "{}", "[null]", "[{}]",
        "[1,-1,2147483647]", "{\"stringIntPacks\":[{\"name\":null,\"intValue\":\"x\"}]}", "\"\\ud800\"", "\"\\u0000\"",
    };

    /// <summary>A plausible record, values drawn wide (negatives and out-of-range skins included).</summary>
    public User_Data RandomRecord(bool inRange)
    {
        int Int() => inRange ? rng.Next(0, 1000) : rng.Next(-1000, 1000);
        var d = new User_Data
        {
            version = rng.Next(3) == 0 ? "" : "0.0",
            palyedGameCount = Int(),
            money = Int(),
            tossTargetIndex = inRange ? rng.Next(0, 5) : rng.Next(-3, 12),
            isVoice = rng.Next(2) == 0,
            isVibration = rng.Next(2) == 0,
        };
        for (int i = rng.Next(4); i > 0; i--) d.ownedTossTargets.Add(inRange ? rng.Next(0, 5) : rng.Next(-3, 12));
        // A record in range owns each skin once, as buying one twice cannot happen.
        if (inRange) d.ownedTossTargets = d.ownedTossTargets.Distinct().ToList();
        // A started record owns the first skin, as the first start leaves it.
        if (inRange && d.version == "0.0" && d.ownedTossTargets.Count == 0) d.ownedTossTargets.Add(0);
        for (int i = rng.Next(4); i > 0; i--) d.stringIntGroup.stringIntPacks.Add(new StringNumberPack("Item" + rng.Next(6), Int(), rng.Next(2)));
        // Only the first counter of a name is ever used; a record in range has one of each.
        if (inRange) d.stringIntGroup.stringIntPacks = d.stringIntGroup.stringIntPacks.DistinctBy(p => p.name).ToList();
        for (int i = rng.Next(5); i > 0; i--)
        {
            var r = d["TossScene" + rng.Next(8)];
            r.level = Int();
            // In range, the exp inside a level is below what the level takes (it levels up on reaching it).
            r.exp = inRange ? rng.Next(0, User_Ctrl.GetExpStageCountByLevel(r.level)) : Int();
            r.bestValue = (float)(rng.NextDouble() * 500);
            r.tossSourceIndex = inRange ? rng.Next(0, 3) : rng.Next(-3, 9);
        }
        return d;
    }

    public (string kind, string text) Next()
    {
        var baseText = User_Ctrl.ToJson(RandomRecord(inRange: false));
        switch (rng.Next(11))
        {
            case 0: return ("random bytes", RandomBytesText());
            case 1: return ("truncated", baseText[..rng.Next(baseText.Length)]);
            case 2: return ("hostile value", ReplaceValue(baseText, Pick(Members), Pick(HostileValues)));
            case 3: return ("hostile inner value", ReplaceValue(baseText, Pick(InnerMembers), Pick(HostileValues)));
            case 4:
                // In a known member the nesting is a wrong type as well; in an unknown one it is skipped
                // when shallow and must hit the reader's depth limit when deep.
                var nestIn = rng.Next(2) == 0 ? Pick(Members) : "futureThing";
                return ("deep nesting", ReplaceValue(baseText, nestIn, Nest(rng.Next(2) == 0 ? rng.Next(10, 80) : rng.Next(1000, 200_000))));
            case 5: return ("long string", ReplaceValue(baseText, Pick(new[] { "version", "sceneName", "name" }), "\"" + new string((char)('a' + rng.Next(26)), rng.Next(1000, 300_000)) + "\""));
            case 6: return ("duplicate member", DuplicateMember(baseText));
            case 7: return ("spliced", Splice(baseText));
            case 8: return ("odd text", Pick(new[] { "", " ", "null", "0", "\"\"", "[]", "{}", "{", "}", "[{}]", "\uFEFF{}", "{\"money\":5}\0", "{\"money\":5}{\"money\":6}", "{\"\":1}", "/* */{}", "{\"money\":5 // c\n}" }));
            case 9: return ("lone surrogate", baseText.Insert(rng.Next(baseText.Length), rng.Next(2) == 0 ? "\ud800" : "\udfff"));
            default: return ("valid", User_Ctrl.ToJson(RandomRecord(inRange: true)));
        }
    }

    private T Pick<T>(T[] items) => items[rng.Next(items.Length)];

    private string RandomBytesText()
    {
        var bytes = new byte[rng.Next(0, 400)];
        rng.NextBytes(bytes);
        if (bytes.Length > 0 && rng.Next(2) == 0) bytes[0] = (byte)'{';
        return rng.Next(2) == 0 ? Encoding.UTF8.GetString(bytes) : Encoding.Latin1.GetString(bytes);
    }

    private static string Nest(int depth)
    {
        var sb = new StringBuilder(depth * 2);
        sb.Append('[', depth).Append(']', depth);
        return sb.ToString();
    }

    /// <summary>Replaces the value of the first member of that name with raw JSON, or appends the member when absent.</summary>
    private string ReplaceValue(string json, string member, string raw)
    {
        var marker = "\"" + member + "\":";
        int at = json.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return json.Insert(1, marker + raw + ",");
        int start = at + marker.Length;
        int end = ValueEnd(json, start);
        return json[..start] + raw + json[end..];
    }

    /// <summary>The index just past the JSON value starting at <paramref name="start"/>.</summary>
    private static int ValueEnd(string json, int start)
    {
        int depth = 0;
        bool inString = false;
        for (int i = start; i < json.Length; i++)
        {
            char c = json[i];
            if (inString)
            {
                if (c == '\\') i++;
                else if (c == '"') { inString = false; if (depth == 0) return i + 1; }
                continue;
            }
            if (c == '"') inString = true;
            else if (c is '[' or '{') depth++;
            else if (c is ']' or '}') { if (depth == 0) return i; depth--; if (depth == 0) return i + 1; }
            else if (c == ',' && depth == 0) return i;
        }
        return json.Length;
    }

    private string DuplicateMember(string json)
    {
        var member = Pick(Members);
        return json.Insert(1, "\"" + member + "\":" + Pick(HostileValues) + ",");
    }

    private const string SpliceChars = "{}[]\",:-0123456789eE.tfn\\";

    private string Splice(string json)
    {
        var sb = new StringBuilder(json);
        for (int edits = rng.Next(1, 6); edits > 0 && sb.Length > 0; edits--)
        {
            int at = rng.Next(sb.Length);
            switch (rng.Next(3))
            {
                case 0: sb.Remove(at, 1); break;
                case 1: sb.Insert(at, SpliceChars[rng.Next(SpliceChars.Length)]); break;
                default: sb[at] = (char)rng.Next(0x20, 0x7f); break;
            }
        }
        return sb.ToString();
    }

    public static string Describe(string kind, string text) =>
        kind + ": " + (text.Length <= 200 ? text : text[..200] + $"… ({text.Length.ToString(CultureInfo.InvariantCulture)} chars)");
}
