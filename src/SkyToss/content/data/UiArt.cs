using SkyToss.Platform.World;

namespace SkyToss.Content.Data;

/// <summary>
/// The UI sprites that SkyToss.AssetGen draws into assets/sprites/ui/, by name (the path under that
/// folder, e.g. "button/Blue"), with the nine-slice border of those drawn for slicing. The borders are
/// in texture pixels (left, bottom, right, top) and must match the drawing, so they live here beside
/// the names rather than in the scene content.
/// </summary>
public static class UiArt
{
    public const string Folder = "sprites/ui/";

    /// <summary>Seal badges from the lowest height threshold to the highest.</summary>
    public static readonly string[] seals =
    {
        "seal/Bronze", "seal/Silver", "seal/Gold", "seal/Ruby", "seal/Sapphire",
        "seal/Emerald", "seal/Amethyst", "seal/Diamond", "seal/Rainbow", "seal/Cosmic",
        "seal/Aurora", "seal/Island", "seal/Comet", "seal/Saturn", "seal/Galaxy", "seal/Palace", "seal/Star",
    };

    /// <summary>Force-hint badges by grade index: 0 a failed toss, 1 "Good", 2 "Nice", 3 "Perfect".</summary>
    public static readonly string[] forceHints = { "forcehint/0", "forcehint/1", "forcehint/2", "forcehint/3" };

    /// <summary>The grade words drawn as pictures, and the folders of the languages other than English that have their own.</summary>
    public static readonly string[] GradeWords = { "Good", "Nice", "Perfect", "Fail" };
    public static readonly string[] GradeWordLanguages = { "zh", "th" };

    private static readonly Dictionary<string, Vector4> _table = Build();

    /// <summary>Every UI sprite name, in table order.</summary>
    public static IReadOnlyCollection<string> names => _table.Keys;

    public static bool Has(string name) => _table.ContainsKey(name);

    /// <summary>Asset name of a UI sprite (what <see cref="Assets.Sprite"/> takes).</summary>
    public static string AssetOf(string name) => Folder + name;

    /// <summary>Nine-slice border (left, bottom, right, top) in pixels; zero when the sprite is not sliced.</summary>
    public static Vector4 BorderOf(string name)
        => _table.TryGetValue(name, out var b) ? b : throw Unknown(name);

    /// <summary>The sprite of that UI name with its nine-slice border set.</summary>
    public static Sprite Get(Assets assets, string name)
    {
        if (!_table.TryGetValue(name, out var border)) throw Unknown(name);
        var sprite = assets.Sprite(AssetOf(name));
        sprite.border = border;
        return sprite;
    }

    /// <summary>The seal of threshold <paramref name="index"/>; thresholds past the last badge keep the last one.</summary>
    public static Sprite Seal(Assets assets, int index)
        => Get(assets, seals[Math.Clamp(index, 0, seals.Length - 1)]);

    private static ArgumentException Unknown(string name)
        => new($"no UI sprite named '{name}' (see UiArt for the names)", nameof(name));

    private static Dictionary<string, Vector4> Build()
    {
        var t = new Dictionary<string, Vector4>();
        void Plain(params string[] names) { foreach (var n in names) t.Add(n, Vector4.Zero); }
        void Sliced(string n, float left, float bottom, float right, float top) => t.Add(n, new Vector4(left, bottom, right, top));

        // Panels, 192 wide with 48 px corners (popup: 256 high, the header band in the top border).
        Sliced("panel/Card", 64, 64, 64, 64);
        Sliced("panel/Popup", 64, 64, 64, 116);
        Sliced("panel/TopBar", 48, 48, 48, 48);
        // Capsules, 192 x 96: the round ends stay round when the middle stretches.
        Sliced("panel/Pill", 48, 44, 48, 44);
        Sliced("panel/PillOutline", 48, 44, 48, 44);

        // Buttons, 192 x 144: glossy face over a darker lip at the bottom.
        foreach (var c in new[] { "Blue", "Purple", "Gray", "Green", "Orange" }) Sliced("button/" + c, 64, 72, 64, 56);
        Plain("button/Close", "button/Round");

        Plain("icon/VoiceOn", "icon/VoiceOff", "icon/VibrationOn", "icon/VibrationOff", "icon/Settings", "icon/Shop",
            "icon/LevelUp", "icon/Play", "icon/Gift", "icon/Click_Hand", "icon/StarOn", "icon/StarOff", "icon/Coin");

        Plain("item/RelayToss", "item/FreezeTime", "item/Money", "item/EnergyPotEmpty", "item/EnergyPotFull");

        Plain("hint/Good", "hint/Nice", "hint/Perfect", "hint/Fail", "hint/NewRecord", "hint/Ribbon");
        foreach (var language in GradeWordLanguages)
            foreach (var grade in GradeWords) Plain($"hint/{language}/{grade}");
        Plain(forceHints);
        Plain(seals);

        // Height tags: the point and the round end keep their shape, the text part stretches.
        foreach (var a in new[] { "arrow/Current", "arrow/GameBest", "arrow/AllTimeBest" }) Sliced(a, 60, 0, 28, 0);

        Sliced("force/Frame", 32, 36, 32, 36);
        Sliced("force/Fill", 22, 24, 22, 24);
        Plain("force/Arrow", "force/SelectArrow");

        // A horizontal progress bar (the level-up experience): track 192 x 48, near-white fill 192 x 32 for tinting.
        Sliced("bar/Track", 24, 22, 24, 22);
        Sliced("bar/Fill", 16, 14, 16, 14);
        Plain("effect/Glow");

        Sliced("shop/Cell", 56, 56, 56, 56);
        Sliced("shop/CellStrip", 56, 44, 56, 16);
        Sliced("shop/Selected", 60, 60, 60, 60);
        Plain("shop/Tick");

        Plain("revive/Ring", "revive/RingBack");
        Plain("screen/ScreenBulletTime", "screen/ScreenFreezeTime");
        return t;
    }
}
