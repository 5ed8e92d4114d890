using System.Runtime.InteropServices;
using SkyToss.Platform.Ui;

namespace SkyToss.Desktop.Text;

/// <summary>
/// fontconfig through its library (never through a program found on a path): the file and face index
/// it picks for a pattern such as "sans-serif:lang=th". Strings cross as hand-made UTF-8 pointers,
/// so the calls need no marshalling code at run time.
/// </summary>
internal static partial class Fontconfig
{
    private const string Library = "libfontconfig.so.1";
    private const int FcMatchPattern = 0;
    private const int FcResultMatch = 0;

    /// <summary>
    /// The best face for each pattern (null where fontconfig has none). Throws DllNotFoundException
    /// (or EntryPointNotFoundException) when the library is not there.
    /// </summary>
    public static (string path, int index)?[] Match(IReadOnlyList<string> patterns)
    {
        var result = new (string, int)?[patterns.Count];
        IntPtr config = FcInitLoadConfigAndFonts();
        if (config == IntPtr.Zero) return result;
        try
        {
            for (int i = 0; i < patterns.Count; i++) result[i] = MatchOne(config, patterns[i]);
        }
        finally { FcConfigDestroy(config); }
        return result;
    }

    private static unsafe (string, int)? MatchOne(IntPtr config, string pattern)
    {
        IntPtr text = Marshal.StringToCoTaskMemUTF8(pattern);
        IntPtr wanted;
        try { wanted = FcNameParse(text); }
        finally { Marshal.FreeCoTaskMem(text); }
        if (wanted == IntPtr.Zero) return null;
        try
        {
            FcConfigSubstitute(config, wanted, FcMatchPattern);
            FcDefaultSubstitute(wanted);
            int outcome;
            IntPtr match = FcFontMatch(config, wanted, &outcome);
            if (match == IntPtr.Zero) return null;
            try
            {
                IntPtr file;
                fixed (byte* key = "file\0"u8)
                    if (FcPatternGetString(match, (IntPtr)key, 0, &file) != FcResultMatch || file == IntPtr.Zero) return null;
                // The string belongs to the pattern: copied before the pattern goes.
                string? path = Marshal.PtrToStringUTF8(file);
                int index;
                fixed (byte* key = "index\0"u8)
                    if (FcPatternGetInteger(match, (IntPtr)key, 0, &index) != FcResultMatch) index = 0;
                return string.IsNullOrEmpty(path) ? null : (path, index);
            }
            finally { FcPatternDestroy(match); }
        }
        finally { FcPatternDestroy(wanted); }
    }

    [LibraryImport(Library)]
    private static partial IntPtr FcInitLoadConfigAndFonts();

    [LibraryImport(Library)]
    private static partial void FcConfigDestroy(IntPtr config);

    [LibraryImport(Library)]
    private static partial IntPtr FcNameParse(IntPtr name);

    [LibraryImport(Library)]
    private static partial int FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [LibraryImport(Library)]
    private static partial void FcDefaultSubstitute(IntPtr pattern);

    [LibraryImport(Library)]
    private static unsafe partial IntPtr FcFontMatch(IntPtr config, IntPtr pattern, int* result);

    [LibraryImport(Library)]
    private static unsafe partial int FcPatternGetString(IntPtr pattern, IntPtr name, int n, IntPtr* value);

    [LibraryImport(Library)]
    private static unsafe partial int FcPatternGetInteger(IntPtr pattern, IntPtr name, int n, int* value);

    [LibraryImport(Library)]
    private static partial void FcPatternDestroy(IntPtr pattern);
}
