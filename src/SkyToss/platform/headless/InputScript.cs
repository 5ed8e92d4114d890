using System.Globalization;
using SkyToss.Platform.Core;
using SkyToss.Platform.Io;
using SkyToss.Platform.Ui;

namespace SkyToss.Platform.Headless;

public enum ScriptAction { Click, Down, Up, Move, Key, Pad }

/// <summary>One scripted input event: at frame <see cref="frame"/>, a pointer action at a canvas point, a key or a gamepad button.</summary>
public readonly record struct ScriptEvent(int frame, ScriptAction action, Vector2 canvasPoint, KeyCode key, int line, GamepadButton button = GamepadButton.None);

/// <summary>
/// Parses scripted input, one event a line:
/// <code>
/// FRAME click X Y     press at canvas point (X, Y) in frame FRAME, release there in the next frame
/// FRAME down X Y      press (held until an up)
/// FRAME up X Y        release
/// FRAME move X Y      move the pointer
/// FRAME key NAME      a KeyCode name (Space, Escape, F11, A ...): pressed in FRAME, released in the next
/// FRAME pad NAME      a gamepad button (A, B, X, Y, LeftShoulder, RightShoulder, Back, Start, DpadUp ...), the same way
/// # comment           also after an event; blank lines are skipped
/// </code>
/// FRAME counts the frames of a run from 0. X and Y are canvas units with the origin at the canvas's
/// bottom-left corner (the canvas is 1920 units tall). A bad line is a <see cref="FormatException"/>
/// naming its line number.
/// </summary>
public static class InputScript
{
    public static List<ScriptEvent> Parse(string text)
    {
        var events = new List<ScriptEvent>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            events.Add(ParseEvent(parts, lineNo));
        }
        // Stable by frame, so events of one frame keep the script's order.
        var ordered = new List<ScriptEvent>(events.Count);
        ordered.AddRange(events.OrderBy(e => e.frame));
        return ordered;
    }

    /// <summary>A script is a few events a second of play; a file much larger is not one (or never ends: /dev/zero).</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Reads and parses a script file; one larger than <see cref="MaxBytes"/> is refused before it fills memory.</summary>
    public static List<ScriptEvent> Load(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new byte[MaxBytes + 1];
        int read = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (read > MaxBytes) throw new FormatException($"input script is larger than {MaxBytes / 1024} KB");
        int start = read >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0; // as File.ReadAllText, a BOM is not text
        return Parse(System.Text.Encoding.UTF8.GetString(buffer, start, read - start));
    }

    private static ScriptEvent ParseEvent(string[] p, int lineNo)
    {
        if (!int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            throw Bad(lineNo, $"'{Excerpt.Of(p[0])}' is not a frame number");
        if (p.Length < 2) throw Bad(lineNo, "missing the action after the frame number");

        var verb = p[1].ToLowerInvariant();
        ScriptAction action = verb switch
        {
            "click" => ScriptAction.Click,
            "down" => ScriptAction.Down,
            "up" => ScriptAction.Up,
            "move" => ScriptAction.Move,
            "key" => ScriptAction.Key,
            "pad" => ScriptAction.Pad,
            _ => throw Bad(lineNo, $"unknown action '{Excerpt.Of(p[1])}' (click, down, up, move, key or pad)"),
        };

        if (action == ScriptAction.Key)
        {
            if (p.Length != 3) throw Bad(lineNo, "key takes one key name");
            // Names only: Enum.TryParse would also take "3" as the third key.
            if (!char.IsLetter(p[2][0]) || !Enum.TryParse<KeyCode>(p[2], ignoreCase: true, out var key) || key == KeyCode.None)
                throw Bad(lineNo, $"unknown key '{Excerpt.Of(p[2])}'");
            return new ScriptEvent(frame, action, default, key, lineNo);
        }

        if (action == ScriptAction.Pad)
        {
            if (p.Length != 3) throw Bad(lineNo, "pad takes one button name");
            if (!char.IsLetter(p[2][0]) || !Enum.TryParse<GamepadButton>(p[2], ignoreCase: true, out var button) || button == GamepadButton.None)
                throw Bad(lineNo, $"unknown gamepad button '{Excerpt.Of(p[2])}'");
            return new ScriptEvent(frame, action, default, KeyCode.None, lineNo, button);
        }

        if (p.Length != 4) throw Bad(lineNo, $"{Excerpt.Of(verb)} takes X and Y");
        return new ScriptEvent(frame, action, new Vector2(Coordinate(p[2], lineNo), Coordinate(p[3], lineNo)), KeyCode.None, lineNo);
    }

    private static float Coordinate(string s, int lineNo)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw Bad(lineNo, $"'{Excerpt.Of(s)}' is not a number");
        return v;
    }

    private static FormatException Bad(int lineNo, string what) => new($"input script line {lineNo}: {what}");
}
