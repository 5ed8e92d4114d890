
/*
 * Covers the text helpers of Public_Ctrl: the table reader, the JSON layout and two families of
 * ciphers. Most are static functions checked by input and expected output; only the table resource
 * test needs an engine, to supply text resources and a log. The cipher tests work as round trips,
 * and also fix what comes back for a wrong key or malformed input, since those cases return text
 * rather than throw.
 */
namespace SkyToss.Tests.Services;

public class TextDataTests
{
    /// <summary>
    /// A row with one empty field prints as [], just like a row with no fields, so field counts
    /// need a separate test.
    /// </summary>
    private static string Rows(List<List<string>> table) => string.Join(" / ", table.Select(r => "[" + string.Join("|", r) + "]"));

    /// <summary>
    /// Lines are split at the line feed, and only a completely empty one is dropped. A line holding
    /// just a carriage return or a space survives as a row with one empty field, because trimming
    /// happens later, per field. Comma and bar both separate fields, and a start line past the end
    /// gives an empty table.
    /// </summary>
    [Theory]
    [InlineData("a|b\nc,d", 0, "[a|b] / [c|d]")]
    [InlineData("a|b\nc,d", 1, "[c|d]")]
    [InlineData("a|b\r\nc,d\r\n", 0, "[a|b] / [c|d]")]
    [InlineData("a|b\n\nc,d", 0, "[a|b] / [c|d]")]
    [InlineData("a|b\r\n\r\nc,d", 0, "[a|b] / [] / [c|d]")]
    [InlineData("a|b\n \nc,d", 0, "[a|b] / [] / [c|d]")]
    [InlineData("key, text one |text two", 0, "[key|text one|text two]")]
    [InlineData("a,,b|", 0, "[a||b|]")]
    [InlineData("\ta\t|\u00a0b ", 0, "[a|b]")]
    [InlineData("h\nx", 5, "")]
    [InlineData("", 0, "")]
    public void Table_reader_splits_lines_and_fields(string content, int startLine, string expected) =>
        Assert.Equal(expected, Rows(Public_Ctrl.AnalysisCSVData(content, startLine)));

    [Fact]
    public void Table_rows_keep_field_counts_with_a_carriage_return_line()
    {
        var t = Public_Ctrl.AnalysisCSVData("\r");
        Assert.Single(t);
        // The row holds one empty field rather than none, which the printed form above cannot
        // show.
        Assert.Equal(new[] { "" }, t[0]);
    }

    [Fact]
    public void Table_resource_is_read_through_the_text_resources_without_its_byte_order_mark()
    {
        var res = new MemoryTextResources();
        res.texts["table"] = "\uFEFFid,zh\nStart,开始";
        var log = new MemoryLog();
        new Engine(new global::SkyToss.Platform.Host.Services { textResources = res, log = log });
        // If the mark were kept, it would stick to the first field and "id" would no longer match.
        Assert.Equal("[id|zh] / [Start|开始]", Rows(Public_Ctrl.LoadCSVData("table")));
        Assert.Empty(Public_Ctrl.LoadCSVData("missing", 1));
        // The one line comes from the missing resource, which yields an empty table instead of
        // null.
        Assert.Single(log.lines);
    }

    /// <summary>
    /// The text is not parsed as JSON: a comma breaks the line even inside a quoted string, unless
    /// a backslash stands before it. Null is treated like empty text.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":[1,2]}", "{\n\t\"a\":[\n\t\t1,\n\t\t2\n\t]\n}")]
    [InlineData("{}", "{\n\t\n}")]
    [InlineData("{\"s\":\"x,y\"}", "{\n\t\"s\":\"x,\n\ty\"\n}")]
    [InlineData("[\"a\\,b\"]", "[\n\t\"a\\,b\"\n]")]
    [InlineData("{\"a\": 1}", "{\n\t\"a\": 1\n}")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void FormatJson_lays_out_character_by_character(string? input, string expected) =>
        Assert.Equal(expected, Public_Ctrl.FormatJson(input));

    [Theory]
    [InlineData("", "")]
    [InlineData("p", "k8Bytes!")]
    [InlineData("PREFIX::", "12345678")]
    [InlineData("", "12345678")]
    [InlineData("abc", "")]
    public void CryptData_round_trips_for_every_prefix(string prefix, string key)
    {
        foreach (var text in new[] { "", "hello", "玩家 数据 ✓", "{\"money\":5}" })
        {
            var sealedText = Public_Ctrl.CryptData(text, prefix, key);
            Assert.StartsWith(prefix, sealedText);
            // An empty key means no encryption, so the result is just the prefix and the text.
            if (key.Length == 0) Assert.Equal(prefix + text, sealedText);
            else Assert.NotEqual(prefix + text, sealedText);
            Assert.Equal(text, Public_Ctrl.DecryptData(sealedText, prefix, key));
        }
    }

    [Fact]
    public void DecryptData_leaves_text_without_the_prefix_whole()
    {
        Assert.Equal("xyz", Public_Ctrl.DecryptData("xyz", "pre", ""));
        var sealedText = Public_Ctrl.CryptData("data", "", "12345678");
        // Without the prefix in front, nothing is cut off before decrypting.
        Assert.Equal("data", Public_Ctrl.DecryptData(sealedText, "pre", "12345678"));
    }

    [Fact]
    public void Keyed_iv_is_a_setting_that_defaults_to_the_historical_value()
    {
        // Cipher text made with the historical IV stays readable through the default setting.
        var viaDefault = Public_Ctrl.CryptData("record", "", "12345678");
        // An empty prefix leaves the bare cipher text, which makes the two results comparable. The
        // literal IV pins the default: changing the default would leave existing records
        // unreadable.
        Assert.Equal(viaDefault, Public_Ctrl.EncryptMD5("record", "12345678", "52739184"));
        Assert.Equal(Public_Ctrl.DefaultCryptDataIv, new Public_Ctrl().cryptDataIv);
    }

    [Fact]
    public void Plain_ciphers_round_trip_and_fall_back_to_their_input()
    {
        var cipher = Public_Ctrl.Encrypt("k3y!", "secret 文本");
        Assert.NotEqual("secret 文本", cipher);
        Assert.Equal("secret 文本", Public_Ctrl.Decrypt("k3y!", cipher));
        // Throws if the cipher text is not valid Base64, which fails the test.
        Convert.FromBase64String(cipher);

        // A wrong key, malformed Base64, or a key that is empty or too long returns the input
        // unchanged. Callers get no exception and can notice a failure only by comparing.
        Assert.Equal(cipher, Public_Ctrl.Decrypt("w0ng", cipher));
        Assert.Equal("not base64!", Public_Ctrl.Decrypt("k3y!", "not base64!"));
        Assert.Equal("text", Public_Ctrl.Encrypt("too long key", "text"));
        Assert.Equal("text", Public_Ctrl.Encrypt("", "text"));
    }

    [Fact]
    public void Keyed_ciphers_round_trip_honour_a_byte_order_mark_and_report_errors_as_text()
    {
        var c = Public_Ctrl.EncryptMD5("héllo", "abcdefgh", "12345678");
        Assert.Equal("héllo", Public_Ctrl.DecryptMD5(c, "abcdefgh", "12345678"));

        var withBom = Public_Ctrl.EncryptMD5("\uFEFFhi", "abcdefgh", "12345678");
        // A leading byte order mark is encrypted with the text but removed on decryption, so this
        // round trip is deliberately not exact.
        Assert.Equal("hi", Public_Ctrl.DecryptMD5(withBom, "abcdefgh", "12345678"));

        // Clear bytes that are not UTF-8 (a stray 0xFF, a cut-off two-byte sequence) decode with replacement characters.
        using (var des = System.Security.Cryptography.DES.Create())
        {
            des.Key = "abcdefgh"u8.ToArray();
            // The bytes are encrypted directly because a string cannot carry broken UTF-8 through
            // EncryptMD5. It also shows that, despite its name, DecryptMD5 reads Base64 of DES in
            // CBC mode with PKCS7 padding.
            var cipher = des.EncryptCbc(new byte[] { 0x68, 0xFF, 0x69, 0xC3 }, "12345678"u8.ToArray(), System.Security.Cryptography.PaddingMode.PKCS7);
            Assert.Equal("h\uFFFDi\uFFFD", Public_Ctrl.DecryptMD5(Convert.ToBase64String(cipher), "abcdefgh", "12345678"));
        }

        var shortKey = Public_Ctrl.EncryptMD5("data", "abc", "12345678");
        // DES needs an 8-byte key and this one has 3. The result is neither the input nor empty,
        // so a caller must not take non-empty output as proof of success.
        Assert.NotEqual("data", shortKey);
        Assert.False(string.IsNullOrEmpty(shortKey));
        var notBase64 = Public_Ctrl.DecryptMD5("%%%", "abcdefgh", "12345678");
        Assert.NotEqual("%%%", notBase64);
        Assert.False(string.IsNullOrEmpty(notBase64));
    }
}
