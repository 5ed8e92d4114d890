using SkyToss.Content.Data;
using SkyToss.Platform.Core;
using SkyToss.Platform.World;

namespace SkyToss.Content.Ui;

/// <summary>
/// Where the UI scene takes its sprites: the UI kit files (see <see cref="UiArt"/>) when the scene is
/// built with assets, else the art drawn in code. Keys are the scene's own names for its pieces.
/// </summary>
internal sealed class UiKit
{
    // Scene key → UI kit name; keys without an entry are drawn in code either way.
    private static readonly Dictionary<string, string> KitNames = new()
    {
        ["card"] = "panel/Card", ["popup"] = "panel/Popup", ["topBar"] = "panel/TopBar",
        ["buttonBlue"] = "button/Blue", ["buttonPurple"] = "button/Purple", ["buttonGray"] = "button/Gray",
        ["buttonGreen"] = "button/Green", ["buttonOrange"] = "button/Orange", ["close"] = "button/Close", ["round"] = "button/Round",
        ["voiceTrue"] = "icon/VoiceOn", ["voiceFalse"] = "icon/VoiceOff", ["vibrationTrue"] = "icon/VibrationOn", ["vibrationFalse"] = "icon/VibrationOff",
        ["gear"] = "icon/Settings", ["bag"] = "icon/Shop", ["levelUp"] = "icon/LevelUp", ["gift"] = "icon/Gift", ["hand"] = "icon/Click_Hand",
        ["star"] = "icon/StarOn", ["starGrey"] = "icon/StarOff",
        ["fire"] = "item/RelayToss", ["snow"] = "item/FreezeTime", ["coin"] = "icon/Coin", ["money"] = "item/Money",
        ["potEmpty"] = "item/EnergyPotEmpty", ["potFull"] = "item/EnergyPotFull",
        ["burstGood"] = "hint/Good", ["burstNice"] = "hint/Nice", ["burstPerfect"] = "hint/Perfect", ["burstFail"] = "hint/Fail",
        ["ribbon"] = "hint/Ribbon",
        ["gradeFail"] = "forcehint/0", ["gradeGood"] = "forcehint/1", ["gradeNice"] = "forcehint/2", ["gradePerfect"] = "forcehint/3",
        ["tagCurrent"] = "arrow/Current", ["tagGameBest"] = "arrow/GameBest", ["tagAllTimeBest"] = "arrow/AllTimeBest",
        ["track"] = "force/Frame", ["fill"] = "force/Fill", ["needle"] = "force/Arrow", ["needleSelect"] = "force/SelectArrow",
        ["cell"] = "shop/Cell", ["cellStrip"] = "shop/CellStrip", ["selectFrame"] = "shop/Selected",
        ["ring"] = "revive/Ring", ["ringTrack"] = "revive/RingBack",
        ["vignetteFire"] = "screen/ScreenBulletTime", ["vignetteIce"] = "screen/ScreenFreezeTime",
    };

    private readonly Assets? _assets;

    public UiKit(Assets? assets) { _assets = assets; }

    /// <summary>Whether the kit's files are used (their words and badges are drawn into the sprites).</summary>
    public bool hasFiles => _assets != null;

    /// <summary>The tint for a piece the code-drawn art leaves white; the kit's files bring their own colours.</summary>
    public Color Tint(Color drawnTint) => _assets != null ? Color.white : drawnTint;

    public Sprite Get(string key) =>
        _assets != null && KitNames.TryGetValue(key, out var name) ? UiArt.Get(_assets, name) : PlaceholderArt.Get(key);

    /// <summary>A grade word's picture in a language folder ("zh", "th"); null without the kit's files (the drawn art has one for all).</summary>
    public Sprite? GradeWord(string grade, string language) =>
        _assets != null ? UiArt.Get(_assets, $"hint/{language}/{grade}") : null;

    /// <summary>The seal badge of a height threshold.</summary>
    public Sprite Seal(int index) => _assets != null ? UiArt.Seal(_assets, index) : PlaceholderArt.Get("star");
}
