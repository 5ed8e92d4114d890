/*
 * Checks the key table against itself and against the text table, the README and the game's
 * source. Collisions walks the screens, asks LiveIn which bindings can act on each, and reports a
 * key or button claimed by two of them. Some tests give it a copy of the table with one row added,
 * to show what it catches and what it lets through. The others read files under the folder found
 * by RepoRoot, so they must run from somewhere below SkyToss.sln.
 */
using System.Text.RegularExpressions;

namespace SkyToss.Tests.Input;

/// <summary>
/// The one table of keys: no key or pad button means two things on one screen, the keyboard code asks
/// the table rather than naming keys itself, and the README's table is the table's own.
/// </summary>
public class KeyTableTests
{
    /// <summary>The bindings live on a screen: its own, the window's, and (where the game runs) the developer keys.</summary>
    private static List<KeyBinding> LiveIn(KeyScope scope, IReadOnlyList<KeyBinding> table)
    {
        // Developer bindings join only where KeyTable.GameRuns says the game runs, so P counts on
        // the toss screen but not on the pause screen. The conditions are joined by "or", so a row
        // enters the list at most once.
        var live = new List<KeyBinding>();
        foreach (var b in table)
            if (b.scope == scope || b.scope == KeyScope.Everywhere || (b.scope == KeyScope.Developer && KeyTable.GameRuns(scope)))
                live.Add(b);
        return live;
    }

    private static List<string> Collisions(IReadOnlyList<KeyBinding> table)
    {
        var found = new List<string>();
        foreach (KeyScope scope in Enum.GetValues<KeyScope>())
        {
            var keys = new Dictionary<KeyCode, KeyBinding>();
            var buttons = new Dictionary<GamepadButton, KeyBinding>();
            foreach (var b in LiveIn(scope, table))
            {
                // TryAdd fails when the key is taken and leaves the first holder in place, so
                // three bindings on one key give two messages, both naming the first. The second
                // test keeps a binding that lists a key twice from colliding with itself.
                foreach (var k in b.keys)
                    if (!keys.TryAdd(k, b) && keys[k] != b) found.Add($"{scope}: {k} is {keys[k].scope}.{keys[k].action} and {b.scope}.{b.action}");
                foreach (var p in b.buttons)
                    if (!buttons.TryAdd(p, b) && buttons[p] != b) found.Add($"{scope}: pad {p} is {buttons[p].scope}.{buttons[p].action} and {b.scope}.{b.action}");
            }
        }
        return found;
    }

    [Fact]
    public void No_two_bindings_live_on_one_screen_share_a_key_or_a_button()
    {
        Assert.Empty(Collisions(KeyTable.all));
    }

    /// <summary>
    /// The cases cover the three ways a binding reaches a screen in LiveIn: as a developer key, as
    /// the screen's own and as one that holds everywhere.
    /// </summary>
    [Theory]
    [InlineData(KeyScope.Toss, KeyCode.P, "the developer key that opens the options")]
    [InlineData(KeyScope.Menu, KeyCode.S, "the menu's own shop key")]
    [InlineData(KeyScope.Shop, KeyCode.F12, "the window's screenshot key")]
    public void The_collision_check_catches_a_key_taken_on_that_screen(KeyScope scope, KeyCode key, string taken)
    {
        var table = new List<KeyBinding>(KeyTable.all)
        {
            new(scope, KeyAction.Pause, new[] { key }, Array.Empty<GamepadButton>(), "", "a new binding"),
        };
        // The added row comes last, so the message names its screen and key first, as in "Toss: P
        // is". The space after the key ends the name; without it a search for F1 would also accept
        // F12.
        Assert.True(Collisions(table).Exists(c => c.StartsWith(scope + ": " + key + " ")), $"{key} in {scope} is {taken}");
    }

    [Fact]
    public void The_developer_keys_do_not_count_where_the_game_stands_still()
    {
        // P is a developer key, but those do not act while the pause overlay holds the game.
        var table = new List<KeyBinding>(KeyTable.all)
        {
            new(KeyScope.Pause, KeyAction.Sound, new[] { KeyCode.P }, Array.Empty<GamepadButton>(), "", "a new binding"),
        };
        // Passes only while GameRuns is false for the pause screen and no pause or everywhere
        // binding uses P.
        Assert.Empty(Collisions(table));
    }

    [Fact]
    public void Every_listed_action_names_a_row_of_the_text_table_and_every_binding_has_an_input()
    {
        var ids = new HashSet<string>();
        // The first line is a heading and is skipped; of the others only the text before the first
        // comma, the id, is kept.
        foreach (var line in File.ReadAllLines(Path.Combine(RepoRoot(), "assets", "localization.txt")).Skip(1))
            ids.Add(line.Split(',')[0]);
        foreach (var b in KeyTable.all)
        {
            Assert.True(b.keys.Length + b.buttons.Length > 0, $"{b.scope}.{b.action} has no key and no button");
            // An empty textId marks a binding that names no text, so it needs no row.
            if (b.textId != "") Assert.True(ids.Contains(b.textId), $"{b.scope}.{b.action}: no row \"{b.textId}\" in the text table");
        }
    }

    [Fact]
    public void The_readme_table_of_keys_is_the_key_table()
    {
        var readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md")).Replace("\r\n", "\n");
        // Line ends were made plain \n because the pattern expects one right after the opening
        // marker. Singleline lets the dot cross lines and the lazy group stops at the first
        // closing marker. Everything between counts in the comparison, the last line break
        // included.
        var m = Regex.Match(readme, "<!-- keys -->\n(.*?)<!-- /keys -->", RegexOptions.Singleline);
        Assert.True(m.Success, "README.md has no <!-- keys --> … <!-- /keys --> section");
        string expected = KeyTable.Markdown();
        Assert.True(expected == m.Groups[1].Value, "README.md's keys section differs from the key table; it should read:\n" + expected);
    }

    /// <summary>Game code asks the table; only the table and the text field (typing) name keys or buttons themselves.</summary>
    [Fact]
    public void The_game_reads_keys_and_buttons_only_through_the_table()
    {
        var root = RepoRoot();
        var offenders = new List<string>();
        foreach (var dir in new[] { "src/SkyToss", "src/SkyToss.Desktop" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, dir), "*.cs", SearchOption.AllDirectories))
            {
                // Slashes are made uniform so that the folder and file checks below also work with
                // Windows paths.
                var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (rel.Contains("/obj/") || rel.Contains("/bin/") || rel.EndsWith("platform/ui/InputField.cs")) continue;
                var text = File.ReadAllText(file);
                // Matches a key written directly in the call: GetKeyDown(KeyCode.P) is an offence,
                // GetKeyDown(k) is not. The lookahead lets KeyboardKey.Null through.
                if (Regex.IsMatch(text, @"GetKeyDown\(\s*KeyCode\.|GetButtonDown\(\s*GamepadButton\.|IsKeyPressed\(\s*KeyboardKey\.(?!Null)"))
                    offenders.Add(rel);
            }
        Assert.Empty(offenders);
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries until a folder holds SkyToss.sln; past the drive's root
        // dir is null and the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "SkyToss.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("cannot find the repository root from " + AppContext.BaseDirectory);
    }
}
