using static SkyToss.Content.Ui.UiBuild;
using SkyToss.Input.Keys;
using SkyToss.Platform.Core;
using SkyToss.Platform.Os;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Ui;

namespace SkyToss.Content.Ui;

/// <summary>
/// The About popup: the game's name and version, its licence, and the licence and the third-party
/// notices in full in a scrolled pager (drag, wheel, the arrows or the pad's cross; Escape or B
/// closes). It opens from the settings popup, in front of it, and closing it goes back there. The
/// texts are read when it first opens, not at the start.
/// </summary>
internal sealed class AboutPopup(UiKit kit)
{
    public const string Name = "About";
    internal const int Columns = 50;
    private const int FontSize = 26;
    private const float LineHeight = 34;
    private static readonly Vector2 Size = new(880, 1560);
    private static readonly Vector2 ViewSize = new(790, 1070);

    public Node Build(Node layer, UiManager ui, Assets? assets)
    {
        var popup = new PopupWindow(kit).Build(layer, Name, Size, "ABOUT", "About", out var window);
        new PopupWindow(kit).CloseButton(window).onClick.AddPersistentListener(ui.ClosePopup);

        // The game's name as the title screen writes it in the player's language, then the build's version.
        var name = Rect(window, "Name_Text", Top, new Vector2(-20, -170), new Vector2(560, 70), Right)
            .Txt("SKY TOSS", 54, UiPalette.Ink, TextAnchor.MiddleRight, outline: false).Localize("GameName");
        name.node.AddComponent<TextFitter>().fullSize = 54;
        Rect(window, "Version_Text", Top, new Vector2(0, -170), new Vector2(300, 70), Left)
            .Txt(GameVersion.text, 54, UiPalette.Ink, TextAnchor.MiddleLeft, outline: false);
        var licence = Rect(window, "Licence_Text", Top, new Vector2(0, -236), new Vector2(780, 56))
            .Txt("Free software under the MIT licence", 34, UiPalette.Ink, TextAnchor.MiddleCenter, outline: false).Localize("AboutLicence");
        licence.node.AddComponent<TextFitter>().fullSize = 34;

        var frame = Rect(window, "Notice_Frame", Top, new Vector2(0, -290), ViewSize + new Vector2(24, 24));
        frame.Img(kit.Get("card"), new Color(1, 1, 1, 1));
        var view = Rect(frame, "Scroll_View", Center, Vector2.Zero, ViewSize);
        view.Img(null, Color.clear, raycast: true);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = ScrollMovementType.Clamped;
        var content = new Node("Content");
        content.SetParent(view);
        content.AddComponent<RectTransform>().Set(Top, Vector2.Zero, ViewSize, Top);
        scroll.viewport = view.rectTransform;
        scroll.content = content.rectTransform;

        var pager = content.AddComponent<TextPager>();
        pager.scroll = scroll;
        pager.lineHeight = LineHeight;
        var block = Rect(content, "Lines", Top, Vector2.Zero, new Vector2(ViewSize.X - 24, 0), Top);
        pager.window = block.rectTransform;
        int shown = (int)MathF.Ceiling(ViewSize.Y / LineHeight) + 3;
        for (int i = 0; i < shown; i++)
        {
            var line = Rect(block, "Line_" + i, Top, new Vector2(0, -i * LineHeight), new Vector2(ViewSize.X - 24, LineHeight), Top)
                .Txt("", FontSize, UiPalette.Ink, TextAnchor.MiddleLeft, outline: false);
            line.richText = false;
            pager.lineTexts.Add(line);
        }

        // What moves the text: caps that name the keys or the pad's buttons, whichever was used last.
        var hints = Rect(window, "Key_Hints", Bottom, new Vector2(0, 56), new Vector2(790, 60));
        // Room for the pad's longer names ("D-pad Down") between the caps.
        Hint(hints, "Up", KeyAction.MoveUp, null, null, 90, 0);
        Hint(hints, "Down", KeyAction.MoveDown, "Scroll", "KeyScroll", 300, 120);
        Hint(hints, "Close", KeyAction.PopupBack, "Close", "Close", 610, 50);

        var folder = AboutText.FolderOf(assets);
        popup.AddComponent<AboutLoader>().Set(pager, folder, Columns);
        return popup;
    }

    /// <summary>A key cap centred at <paramref name="x"/> and, <paramref name="wordGap"/> after that, what it does in the player's language.</summary>
    private void Hint(Node hints, string name, KeyAction action, string? word, string? wordId, float x, float wordGap)
    {
        KeyCap.Build(kit, hints, name + "_Key", Left, new Vector2(x, 0), KeyScope.Popup, action, 52);
        if (word == null) return;
        Rect(hints, name + "_Word", Left, new Vector2(x + wordGap, 0), new Vector2(200, 60), Left)
            .Txt(word, 32, UiPalette.Ink, TextAnchor.MiddleLeft, outline: false).Localize(wordId!);
    }

    /// <summary>The settings popup's way in: a text button at the foot of its window, under its rows.</summary>
    public static Button EntryButton(UiKit kit, Node window, UiManager ui)
    {
        // Centred on its own middle, which is where the keys aim their press.
        var node = Rect(window, "About_Button", Bottom, new Vector2(0, 60), new Vector2(420, 76), Center);
        var button = node.Btn(null, Color.clear);
        Label(node, "Text", "About", 46, new Color(0.35f, 0.42f, 0.58f, 1), TextAnchor.MiddleCenter, outline: false).Localize("About");
        button.onClick.AddPersistentListener(() => ui.InserPopup(Name, true, null, null, true));
        KeyCap.Build(kit, node, "Key_Hint", Right, new Vector2(-70, 0), KeyScope.Settings, KeyAction.About, 52);
        return button;
    }
}
