using System.Buffers;
using System.Text.Json;
using SkyToss.Platform.Ui;

namespace SkyToss.Player;

/// <summary>
/// The record's JSON as UTF-8 in a buffer reused from save to save: a save on a frame makes no
/// string. The text is the one <see cref="User_Ctrl.ToJson"/> gives.
/// </summary>
internal sealed class PlayerRecordText
{
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;

    public PlayerRecordText()
    {
        var options = PlayerDataJson.Default.Options;
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Encoder = options.Encoder, Indented = options.WriteIndented });
    }

    /// <summary>The text of the record as it is now; valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(User_Data data)
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        WriteRecord(_writer, data);
        _writer.Flush();
        return _buffer.WrittenSpan;
    }

    // Written member by member, in the stored order, as the serialiser writes them (a test holds the
    // two to the same bytes): its generated fast writer cannot carry a newer build's members, and
    // the one that can makes garbage at every save.
    private static void WriteRecord(Utf8JsonWriter w, User_Data d)
    {
        w.WriteStartObject();
        WriteText(w, "version", d.version);
        w.WriteNumber("palyedGameCount", d.palyedGameCount);
        w.WriteNumber("money", d.money);
        w.WritePropertyName("stringIntGroup");
        if (d.stringIntGroup == null) w.WriteNullValue();
        else
        {
            w.WriteStartObject();
            w.WritePropertyName("stringIntPacks");
            var packs = d.stringIntGroup.stringIntPacks;
            if (packs == null) w.WriteNullValue();
            else
            {
                w.WriteStartArray();
                foreach (var p in packs)
                {
                    if (p == null) { w.WriteNullValue(); continue; }
                    w.WriteStartObject();
                    WriteText(w, "name", p.name);
                    w.WriteNumber("intValue", p.intValue);
                    WriteFloat(w, "floatValue", p.floatValue);
                    WriteUnknown(w, p.unknownMembers);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            WriteUnknown(w, d.stringIntGroup.unknownMembers);
            w.WriteEndObject();
        }
        w.WriteNumber("tossTargetIndex", d.tossTargetIndex);
        w.WritePropertyName("ownedTossTargets");
        if (d.ownedTossTargets == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            foreach (var i in d.ownedTossTargets) w.WriteNumberValue(i);
            w.WriteEndArray();
        }
        w.WritePropertyName("scene_Datas");
        if (d.scene_Datas == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            foreach (var r in d.scene_Datas)
            {
                if (r == null) { w.WriteNullValue(); continue; }
                w.WriteStartObject();
                WriteText(w, "sceneName", r.sceneName);
                w.WriteNumber("exp", r.exp);
                w.WriteNumber("level", r.level);
                WriteFloat(w, "bestValue", r.bestValue);
                w.WriteNumber("tossSourceIndex", r.tossSourceIndex);
                WriteUnknown(w, r.unknownMembers);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteBoolean("isVoice", d.isVoice);
        w.WriteBoolean("isVibration", d.isVibration);
        WriteUnknown(w, d.unknownMembers);
        w.WriteEndObject();
    }

    private static void WriteText(Utf8JsonWriter w, string name, string? value)
    {
        if (value == null) w.WriteNull(name);
        else w.WriteString(name, value);
    }

    // A float that is not a number is written as the serialiser names it ("NaN"): a bare number would throw.
    private static void WriteFloat(Utf8JsonWriter w, string name, float value)
    {
        if (float.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteString(name, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    private static void WriteUnknown(Utf8JsonWriter w, Dictionary<string, JsonElement>? members)
    {
        if (members == null) return;
        foreach (var (name, value) in members)
        {
            w.WritePropertyName(name);
            value.WriteTo(w);
        }
    }
}
