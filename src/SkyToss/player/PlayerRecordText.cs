using System.Buffers;
using System.Text.Json;

namespace SkyToss;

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
        if (AllFinite(data)) JsonSerializer.Serialize(_writer, data, PlayerDataFastJson.Default.User_Data);
        else JsonSerializer.Serialize(_writer, data, PlayerDataJson.Default.User_Data);
        _writer.Flush();
        return _buffer.WrittenSpan;
    }

    private static bool AllFinite(User_Data data)
    {
        if (data.scene_Datas != null)
            foreach (var r in data.scene_Datas)
                if (r != null && !float.IsFinite(r.bestValue)) return false;
        if (data.stringIntGroup?.stringIntPacks != null)
            foreach (var p in data.stringIntGroup.stringIntPacks)
                if (p != null && !float.IsFinite(p.floatValue)) return false;
        return true;
    }
}
