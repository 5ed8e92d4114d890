using System.Security.Cryptography;
using System.Text;
using SkyToss.Platform.Host;
using SkyToss.Platform.Io;
using SkyToss.Platform.Ui;

namespace SkyToss.GameServices;

// Delimited tables, JSON layout, small file helpers and the text ciphers.
public partial class Public_Ctrl
{
    public const string DefaultCryptDataIv = "52739184";
    public const string FilePathKey = "filepath";
    public const string ReadFailedLogLine = "读取失败:路径错误";

    private static readonly char[] FieldSeparators = { '|', ',' };

    /// <summary>
    /// The IV of <see cref="CryptData"/> and <see cref="DecryptData"/>. A setting of the scene data
    /// rather than a constant in code; the default keeps texts made by earlier builds readable.
    /// </summary>
    public string cryptDataIv = DefaultCryptDataIv;

    private static string? _dataFolder;

    /// <summary>
    /// The only folder the file helpers read, write and list. Relative paths are taken inside it and
    /// a path that leads out of it is refused. The desktop points it at the player's data folder.
    /// </summary>
    public static string dataFolder
    {
        get => _dataFolder ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "skytoss");
        set => _dataFolder = value;
    }

    private static string currentCryptDataIv => hasInstance ? instance.cryptDataIv : DefaultCryptDataIv;

    private static ILog? log => Engine.current?.services.log;

    // ---- tables --------------------------------------------------------------------------------

    public static List<List<string>> LoadCSVData(string resPath, int startLine = 0)
    {
        var text = Engine.current?.services.textResources.Load(resPath);
        if (text == null)
        {
            // A missing table is a set-up error; an empty table keeps its users working.
            log?.Line($"text resource \"{resPath}\" not found");
            return new List<List<string>>();
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return AnalysisCSVData(text, startLine);
    }

    /// <summary>
    /// Rows at line feeds, fields at every "|" or ","; no quoting. Fields are trimmed, which is what
    /// drops the carriage return of CR LF files; an empty line is skipped but a "\r" line is a row.
    /// </summary>
    public static List<List<string>> AnalysisCSVData(string content, int startLine = 0)
    {
        var table = new List<List<string>>();
        if (string.IsNullOrEmpty(content)) return table;
        var lines = content.Split('\n');
        for (int i = Math.Max(0, startLine); i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var fields = line.Split(FieldSeparators);
            var row = new List<string>(fields.Length);
            foreach (var f in fields) row.Add(f.Trim());
            table.Add(row);
        }
        return table;
    }

    // ---- JSON layout ---------------------------------------------------------------------------

    /// <summary>Re-lays JSON text character by character; it does not parse and does not skip strings.</summary>
    public static string FormatJson(string? jsonStr)
    {
        if (string.IsNullOrEmpty(jsonStr)) return "";
        var sb = new StringBuilder(jsonStr.Length * 2);
        int level = 0;
        char previous = '\0';
        foreach (var c in jsonStr)
        {
            switch (c)
            {
                case '{':
                case '[':
                    sb.Append(c).Append('\n');
                    level++;
                    sb.Append('\t', Math.Max(0, level));
                    break;
                case '}':
                case ']':
                    sb.Append('\n');
                    level--;
                    sb.Append('\t', Math.Max(0, level));
                    sb.Append(c);
                    break;
                case ',':
                    sb.Append(c);
                    if (previous != '\\')
                    {
                        sb.Append('\n');
                        sb.Append('\t', Math.Max(0, level));
                    }
                    break;
                default:
                    sb.Append(c);
                    break;
            }
            previous = c;
        }
        return sb.ToString();
    }

    // ---- files ---------------------------------------------------------------------------------

    /// <summary>
    /// The full path of <paramref name="path"/> inside <see cref="dataFolder"/>, or null when it
    /// leads outside (an absolute path elsewhere, "..", a rooted drive, or a link in any part of it
    /// that points out of the folder).
    /// </summary>
    public static string? ResolveDataPath(string path) => ContainedPath.Resolve(dataFolder, path);

    public static void SaveDataToPath(string data, string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        var full = ResolveDataPath(path);
        if (full == null)
        {
            log?.Line($"write refused: \"{path}\" leads outside the data folder");
            return;
        }
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.ReadWrite)) { }
            Engine.current?.services.store.SetString(FilePathKey, path);
            File.WriteAllText(full, data ?? "", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Line($"write failed: {e.Message}");
        }
    }

    public static string? LoadStringByTargetPath(string Path)
    {
        var full = ResolveDataPath(Path);
        if (full == null || !File.Exists(full))
        {
            log?.Line(ReadFailedLogLine);
            return null;
        }
        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Line(ReadFailedLogLine);
            return null;
        }
    }

    /// <summary>Entries directly inside the folder, in file-system order; empty when the folder is missing or outside.</summary>
    public static PathDataGroup GetPathDataGroupByPath(string name, string[]? ignoreExtension)
    {
        var group = new PathDataGroup();
        var full = ResolveDataPath(string.IsNullOrEmpty(name) ? "." : name);
        if (full == null || !Directory.Exists(full)) return group;
        try
        {
            foreach (var info in new DirectoryInfo(full).EnumerateFileSystemInfos())
            {
                if (ignoreExtension != null && Array.IndexOf(ignoreExtension, info.Extension) >= 0) continue;
                group.Add(info.Name, info.FullName, info.Extension);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return group;
    }

    // ---- ciphers -------------------------------------------------------------------------------

    /// <summary>DES-CBC with key = IV = the UTF-16 bytes of a 4-character key; the input itself on failure.</summary>
    public static string Encrypt(string encryptKey, string str)
    {
        try
        {
            var key = Encoding.Unicode.GetBytes(encryptKey);
            return Convert.ToBase64String(DesEncrypt(key, key, Encoding.Unicode.GetBytes(str)));
        }
        catch (Exception e) when (IsCipherFailure(e))
        {
            return str;
        }
    }

    public static string Decrypt(string encryptKey, string str)
    {
        try
        {
            var key = Encoding.Unicode.GetBytes(encryptKey);
            var plain = DesDecrypt(key, key, Convert.FromBase64String(str));
            // UTF-16 text has an even byte count; an odd one means the key was wrong.
            if (plain.Length % 2 != 0) return str;
            return Encoding.Unicode.GetString(plain);
        }
        catch (Exception e) when (IsCipherFailure(e))
        {
            return str;
        }
    }

    /// <summary>DES-CBC with ASCII key and IV (8 characters each) over UTF-8 text; the error text on failure.</summary>
    public static string EncryptMD5(string data, string Key_64, string Iv_64)
    {
        try
        {
            var plain = new UTF8Encoding(false).GetBytes(data);
            return Convert.ToBase64String(DesEncrypt(Encoding.ASCII.GetBytes(Key_64), Encoding.ASCII.GetBytes(Iv_64), plain));
        }
        catch (Exception e) when (IsCipherFailure(e))
        {
            return e.Message;
        }
    }

    public static string DecryptMD5(string data, string Key_64, string Iv_64)
    {
        try
        {
            var plain = DesDecrypt(Encoding.ASCII.GetBytes(Key_64), Encoding.ASCII.GetBytes(Iv_64), Convert.FromBase64String(data));
            int start = plain.Length >= 3 && plain[0] == 0xEF && plain[1] == 0xBB && plain[2] == 0xBF ? 3 : 0;
            // Bytes that are not UTF-8 read as replacement characters, not as a failure.
            return new UTF8Encoding(false, false).GetString(plain, start, plain.Length - start);
        }
        catch (Exception e) when (IsCipherFailure(e))
        {
            return e.Message;
        }
    }

    public static string CryptData(string data, string prefix = "", string key = "")
    {
        if (!string.IsNullOrEmpty(key)) data = EncryptMD5(data, key, currentCryptDataIv);
        return (prefix ?? "") + data;
    }

    public static string DecryptData(string data, string prefix = "", string key = "")
    {
        if (!string.IsNullOrEmpty(prefix) && data.StartsWith(prefix, StringComparison.Ordinal))
            data = data[prefix.Length..];
        return string.IsNullOrEmpty(key) ? data : DecryptMD5(data, key, currentCryptDataIv);
    }

    private static byte[] DesEncrypt(byte[] key, byte[] iv, byte[] plain)
    {
        using var des = DES.Create();
        des.Key = key;
        return des.EncryptCbc(plain, iv, PaddingMode.PKCS7);
    }

    private static byte[] DesDecrypt(byte[] key, byte[] iv, byte[] cipher)
    {
        using var des = DES.Create();
        des.Key = key;
        return des.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
    }

    private static bool IsCipherFailure(Exception e) =>
        e is CryptographicException or ArgumentException or FormatException;
}
