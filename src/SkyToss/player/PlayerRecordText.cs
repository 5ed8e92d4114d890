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

    // Written member by member by the writer generated from the record's [Stored] members, in the
    // stored order, as the serialiser writes them (a test holds the two to the same bytes): the
    // serialiser's own fast writer cannot carry a newer build's members, and the one that can makes
    // garbage at every save.
    private static void WriteRecord(Utf8JsonWriter w, User_Data d) => User_Data.WriteStored(w, d);
}
