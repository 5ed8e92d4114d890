using System.Globalization;
using System.Text.Json;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Io;
using SkyToss.Platform.Ui;

namespace SkyToss.Player;

/// <summary>
/// Owns the player record for the whole run: loads it at creation, saves it when asked, and holds
/// the level arithmetic (each level takes one exp more than the one before, up to
/// <see cref="maxStageCount"/>). The operations are static and act on <see cref="instance"/>, as
/// every caller reaches them through the class.
/// </summary>
public class User_Ctrl : Component
{
    public const string PlayerDataKey = "PlayerData";
    public const string UnreadableKeyPrefix = PlayerDataKey + ".unreadable-";
    public const string MendedKeyPrefix = PlayerDataKey + ".mended-";
    public const int DefaultMaxStageCount = 12;

    public static User_Ctrl? instance;

    public User_Data user_Data = new();

    /// <summary>The largest number of exp units one level takes.</summary>
    public int maxStageCount = DefaultMaxStageCount;

    /// <summary>The local time that dates the copy of an unreadable record: the services' calendar clock, as every stamp.</summary>
    public DateTime now => ((engine ?? Engine.current)?.services.clock ?? TimeProvider.System).GetLocalNow().DateTime;

    private bool _saveFailing;
    // Set when an unreadable record could not be copied aside: the original must survive this run.
    private bool _keepStoredRecord;

    public bool savesBlocked => _keepStoredRecord;

    /// <summary>The last save that reached the store was refused by it (read after <see cref="FlushSaves"/>).</summary>
    public static bool lastSaveFailed => instance is { } c && Volatile.Read(ref c._saveFailing);

    private static ILog? log => Engine.current?.services.log;
    private static IKeyValueStore? store => Engine.current?.services.store;

    // The record's text, made in a buffer kept from save to save.
    private readonly PlayerRecordText _text = new();
    // Set when saves go to a thread of their own; its outcomes are logged to the log of that engine.
    private BackgroundRecordWriter? _writer;
    private ILog? _writerLog;
    private Action<bool>? _recordSaved;

    protected internal override void Awake()
    {
        // A controller built again on the same store reads what the one before it saved.
        if (instance != null && instance != this) instance.StopWriter();
        instance = this;
        _recordSaved = Engine.current?.services.recordSaved;
        if (Engine.current?.services is { saveInBackground: true } services)
        {
            _writerLog = services.log;
            _writer = new BackgroundRecordWriter(PlayerDataKey, Written);
        }
        Load();
    }

    protected internal override void OnDestroy() => StopWriter();

    /// <summary>Writes what is still to be written, then lets the writer's thread go.</summary>
    private void StopWriter()
    {
        var writer = _writer;
        if (writer == null) return;
        writer.Flush();
        writer.Dispose();
        _writer = null;
    }

    // ---- persistence ---------------------------------------------------------------------------

    /// <summary>Reads "PlayerData" into the live record; nothing is written back except the copy of an unreadable text.</summary>
    public static void LoadData() => instance?.Load();

    private void Load()
    {
        // The store must hold this run's last save before it is read again.
        _writer?.Flush();
        var s = store;
        var text = s?.GetString(PlayerDataKey, "") ?? "";
        _keepStoredRecord = false;
        if (string.IsNullOrEmpty(text))
        {
            user_Data = new User_Data();
            return;
        }

        var fixes = new List<string>();
        var read = PlayerRecordReader.Read(text, fixes, out bool valuesLost);
        if (read == null)
        {
            user_Data = new User_Data();
            KeepUnreadable(s!, text);
            return;
        }
        user_Data = read;
        fixes.AddRange(Mend(user_Data));
        foreach (var fix in fixes) log?.Line("player record: " + fix);
        // A value that could not be kept (a member whose kind a newer build changed) lives on in a copy of the text as it was.
        if (valuesLost) KeepMended(s!, text);
    }

    private void KeepMended(IKeyValueStore s, string text)
    {
        var name = MendedKeyPrefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        if (s.KeepAside(name, text) is { } kept) log?.Line($"player record: values that could not be kept are in the copy \"{kept}\"");
        else log?.Line("player record: values that could not be kept could not be copied aside either");
    }

    private void KeepUnreadable(IKeyValueStore s, string text)
    {
        // A file of its own (on the desktop): inside the store it would be rewritten at every save.
        var name = UnreadableKeyPrefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        if (s.KeepAside(name, text) is { } kept)
        {
            log?.Line($"player record unreadable; kept as \"{kept}\", starting from a fresh record");
        }
        else
        {
            _keepStoredRecord = true;
            log?.Line($"player record unreadable and could not be copied aside; playing from a fresh record in memory, \"{PlayerDataKey}\" is left untouched this run");
        }
    }

    /// <summary>
    /// Writes the record under "PlayerData". A failed write is logged once and retried at the next save.
    /// With <see cref="Services.saveInBackground"/> the record is handed to the writer's thread and the
    /// call returns at once; <see cref="FlushSaves"/> waits for it to be in the store.
    /// </summary>
    public static void SaveData() => instance?.Save();

    /// <summary>
    /// Waits until every save asked for is in the store (or has failed, logged). Every way out of the
    /// program calls it, so that the last save is not lost with the writer's thread.
    /// </summary>
    public static void FlushSaves() => instance?._writer?.Flush();

    private int _oneSaveDepth;
    private bool _savePending;

    /// <summary>
    /// One change for the player (a purchase: the money paid and what it bought) is one save: the
    /// saves asked for inside the scope become a single one at its end, so no crash can store the
    /// one half without the other.
    /// </summary>
    public static OneSaveScope OneSave()
    {
        var ctrl = instance;
        if (ctrl != null) ctrl._oneSaveDepth++;
        return new OneSaveScope(ctrl);
    }

    public readonly struct OneSaveScope : IDisposable
    {
        private readonly User_Ctrl? _ctrl;

        internal OneSaveScope(User_Ctrl? ctrl) { _ctrl = ctrl; }

        public void Dispose()
        {
            if (_ctrl == null || _ctrl._oneSaveDepth == 0) return;
            if (--_ctrl._oneSaveDepth > 0 || !_ctrl._savePending) return;
            _ctrl._savePending = false;
            _ctrl.Save();
        }
    }

    private void Save()
    {
        if (_oneSaveDepth > 0) { _savePending = true; return; }
        if (_keepStoredRecord) return;
        var s = store;
        if (s == null) return;
        // The record as it is now: a purchase's payment and goods go together into this one save.
        // In the background the frame only copies it; the writer's thread makes the text.
        if (_writer != null) _writer.Post(s, user_Data);
        else Written(s.SetUtf8(PlayerDataKey, _text.Write(user_Data)));
    }

    /// <summary>The outcome of one save: on the game's thread, or on the writer's when saves go there.</summary>
    private void Written(bool stored)
    {
        var to = _writerLog ?? log;
        _recordSaved?.Invoke(stored);
        if (stored)
        {
            if (_saveFailing) to?.Line("player record saved again");
            _saveFailing = false;
            return;
        }
        if (!_saveFailing) to?.Line("player record could not be saved; kept in memory, retrying at the next save");
        _saveFailing = true;
    }

    /// <summary>
    /// Whether the marker is a later one than this build's "0.0" ("1.0", "2.0.1"): dotted whole
    /// numbers, not all zero. Any other marker (none, "0.0", text) is this build's first start rule's.
    /// </summary>
    public static bool IsNewerVersion(string? version)
    {
        if (string.IsNullOrEmpty(version)) return false;
        bool above = false;
        foreach (var part in version.Split('.'))
        {
            if (part.Length == 0 || part.Length > 9) return false;
            foreach (var c in part) if (!char.IsAsciiDigit(c)) return false;
            if (int.Parse(part, CultureInfo.InvariantCulture) > 0) above = true;
        }
        return above;
    }

    public static string ToJson(User_Data data) => JsonSerializer.Serialize(data, PlayerDataJson.Default.User_Data);

    /// <summary>
    /// Brings the values a readable record cannot hold (negatives, nulls, non-numbers) to the nearest
    /// valid one; returns what was changed. Skin indices are bounded later by <see cref="ClampTossTargetSkins"/>.
    /// </summary>
    public static List<string> Mend(User_Data d)
    {
        var fixes = new List<string>();
        // Each member inside its own rule first (no nulls, no negative counts, no non-numbers) ...
        RecordMembers.Mend(d, fixes);
        // ... then the rules that tie members together.
        foreach (var p in d.stringIntGroup.stringIntPacks)
        {
            // No one owns fewer than no items (a −1 would even read as "never given").
            if (p.intValue < 0 && Array.IndexOf(ItemKeys, p.name) >= 0) { fixes.Add($"{p.name} {p.intValue} -> 0"); p.intValue = 0; }
        }
        // Only the first counter of a name is ever read or written: later ones are dead weight on every save.
        var names = new HashSet<string>(StringComparer.Ordinal);
        int twice = d.stringIntGroup.stringIntPacks.RemoveAll(p => !names.Add(p.name));
        if (twice > 0) fixes.Add($"{twice} counter(s) of a name already held removed");
        var owned = new HashSet<int>();
        int again = d.ownedTossTargets.RemoveAll(i => !owned.Add(i));
        if (again > 0) fixes.Add($"{again} owned skin(s) owned already removed");
        if (OwnFirstSkin(d)) fixes.Add("no valid owned skin left; the first skin is owned");
        // The first record of a scene is the one the game asks for; a later one is never read.
        var scenes = new HashSet<string>(StringComparer.Ordinal);
        int doubled = d.scene_Datas.RemoveAll(r => !scenes.Add(r.sceneName));
        if (doubled > 0) fixes.Add($"{doubled} scene record(s) of a scene already held removed");
        foreach (var r in d.scene_Datas)
        {
            // A level is left the moment its exp reaches the stage size, so a stored exp is below it;
            // one beyond would count as levels never bought (and heights past any table).
            int stage = GetExpStageCountByLevel(r.level);
            if (r.exp >= stage) { fixes.Add($"{r.sceneName}.exp {r.exp} -> {stage - 1} (level {r.level} takes {stage})"); r.exp = stage - 1; }
        }
        return fixes;
    }

    /// <summary>
    /// Called once the toss-target skin list is known: a chosen skin beyond it becomes the last one,
    /// owned skins beyond it are dropped. Returns whether anything changed (it is logged).
    /// </summary>
    public static bool ClampTossTargetSkins(int skinCount)
    {
        if (skinCount <= 0 || instance == null) return false;
        var d = instance.user_Data;
        bool changed = false;
        if (d.tossTargetIndex >= skinCount)
        {
            log?.Line($"player record: tossTargetIndex {d.tossTargetIndex} -> {skinCount - 1}");
            d.tossTargetIndex = skinCount - 1;
            changed = true;
        }
        if (d.tossTargetIndex < 0) { d.tossTargetIndex = 0; changed = true; }
        int removed = d.ownedTossTargets.RemoveAll(i => i < 0 || i >= skinCount);
        if (removed > 0)
        {
            log?.Line($"player record: {removed} owned skin(s) outside the {skinCount} skins removed");
            changed = true;
        }
        if (OwnFirstSkin(d))
        {
            log?.Line("player record: no valid owned skin left; the first skin is owned");
            changed = true;
        }
        return changed;
    }

    /// <summary>The counters that are items the player owns.</summary>
    private static readonly string[] ItemKeys = { "RelayToss", "FreezeTime" };

    /// <summary>
    /// A started record always owns the first skin (the first start gives it); one whose list held
    /// nothing valid gets it back. A record not started yet is left to the first start.
    /// </summary>
    private static bool OwnFirstSkin(User_Data d)
    {
        if (d.version != "0.0" || d.ownedTossTargets.Count > 0) return false;
        d.ownedTossTargets.Add(0);
        return true;
    }

    /// <summary>Called with a scene's toss-source skin count: its record's source skin is kept inside the list.</summary>
    public static bool ClampTossSourceSkin(string sceneName, int skinCount)
    {
        if (skinCount <= 0 || instance == null) return false;
        var r = instance.user_Data[sceneName];
        int bounded = Math.Clamp(r.tossSourceIndex, 0, skinCount - 1);
        if (bounded == r.tossSourceIndex) return false;
        log?.Line($"player record: {sceneName}.tossSourceIndex {r.tossSourceIndex} -> {bounded}");
        r.tossSourceIndex = bounded;
        return true;
    }

    // ---- level arithmetic ----------------------------------------------------------------------
    // Level L takes S(L) = L + 1 exp while L < M − 1, then M. The walks over a total exp are done
    // in closed form (a total can be large), with the same results as walking unit by unit.

    // The scene's ceiling once the component exists; the default before.
    private static int M => Math.Max(1, instance?.maxStageCount ?? DefaultMaxStageCount);

    public static int GetExpStageCountByLevel(int level) => level < M - 1 ? level + 1 : M;

    /// <summary>Total exp at the start of <paramref name="level"/>.</summary>
    private static long LevelStart(long level)
    {
        if (level <= 0) return 0;
        long m = M;
        // Levels 0 … M − 2 take 1 … M − 1; every later level takes M.
        if (level <= m - 1) return level * (level + 1) / 2;
        return (m - 1) * m / 2 + (level - (m - 1)) * m;
    }

    public static int GetExpCountByLevelAndExp(int level, int exp)
    {
        if (level <= 0) return exp;
        long total = exp + LevelStart(level);
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// The divisor is one more than the stage size, so an exp equal to the stage size comes back
    /// whole: the full bar that triggers a level-up.
    /// </summary>
    public static int GetStageExpByLevelAndExp(int level, int exp) => exp % (GetExpStageCountByLevel(level) + 1);

    public static int GetLevelByExp(int exp) => Walk(exp).level;

    public static int GetStageExpByExp(int exp) => Walk(exp).stageExp;

    public static int GetStageExpCountByExp(int exp) => exp <= 0 ? 1 : GetExpStageCountByLevel(GetLevelByExp(exp));

    private static (int level, int stageExp) Walk(int exp)
    {
        if (exp <= 0) return (0, 0);
        long m = M;
        long flat = (m - 1) * m / 2;
        long level;
        if (exp < flat)
        {
            // Largest L with L(L + 1) / 2 <= exp.
            level = (long)((Math.Sqrt(8.0 * exp + 1) - 1) / 2);
            while (LevelStart(level + 1) <= exp) level++;
            while (level > 0 && LevelStart(level) > exp) level--;
        }
        else
        {
            level = (m - 1) + (exp - flat) / m;
        }
        return ((int)level, (int)(exp - LevelStart(level)));
    }
}
