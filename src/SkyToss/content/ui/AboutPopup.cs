using SkyToss.Platform;
using static SkyToss.UiBuild;

namespace SkyToss;

/// <summary>
/// The About popup: the game's name and version, its licence, and the licence and the third-party
/// notices in full in a scrolled pager (drag, wheel, the arrows or the pad's cross; Escape or B
/// closes). It opens from the settings popup, in front of it, and closing it goes back there. The
/// texts are read when it first opens, not at the start.
/// </summary>
internal sealed class AboutPopup(UiKit kit)
{
    public const string Name = "About";
    private const int Columns = 54;
    private const int FontSize = 26;
    private const float LineHeight = 34;
    private static readonly Vector2 Size = new(960, 1560);
    private static readonly Vector2 ViewSize = new(860, 1070);
    private static readonly Color KeyColour = new(0.16f, 0.42f, 0.85f, 1);

    public Node Build(Node layer, UiManager ui, Assets? assets)
    {
        var popup = new PopupWindow(kit).Build(layer, Name, Size, "ABOUT", "About", out var window);
        new PopupWindow(kit).CloseButton(window).onClick.AddPersistentListener(ui.ClosePopup);

        Rect(window, "Version_Text", Top, new Vector2(0, -170), new Vector2(860, 70))
            .Txt("SkyToss " + GameVersion.text, 54, UiPalette.Ink, TextAnchor.MiddleCenter, outline: false);
        var licence = Rect(window, "Licence_Text", Top, new Vector2(0, -236), new Vector2(860, 56))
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

        // What moves the text, from the one key table.
        var up = KeyTable.Get(KeyScope.Popup, KeyAction.MoveUp);
        var down = KeyTable.Get(KeyScope.Popup, KeyAction.MoveDown);
        var back = KeyTable.Get(KeyScope.Popup, KeyAction.PopupBack);
        var hints = Rect(window, "Key_Hints", Bottom, new Vector2(0, 56), new Vector2(860, 60));
        Hint(hints, "Scroll", up.keyHint + " / " + down.keyHint, "Scroll", "KeyScroll", 0, 190);
        Hint(hints, "Close", back.keyHint, "Close", "Close", 540, 70);

        var folder = AboutText.FolderOf(assets);
        popup.AddComponent<AboutLoader>().Set(pager, folder, Columns);
        return popup;
    }

    /// <summary>A key's name and, after it, what it does in the player's language, from <paramref name="x"/> on.</summary>
    private static void Hint(Node hints, string name, string keys, string word, string wordId, float x, float keyWidth)
    {
        Rect(hints, name + "_Keys", Left, new Vector2(x, 0), new Vector2(keyWidth, 60), Left)
            .Txt(keys, 32, KeyColour, TextAnchor.MiddleLeft, outline: false);
        Rect(hints, name + "_Word", Left, new Vector2(x + keyWidth + 14, 0), new Vector2(230, 60), Left)
            .Txt(word, 32, UiPalette.Ink, TextAnchor.MiddleLeft, outline: false).Localize(wordId);
    }

    /// <summary>The settings popup's way in: a text button at the foot of its window.</summary>
    public static void EntryButton(UiKit kit, Node window, UiManager ui)
    {
        var button = new PopupWindow(kit).TextButton(window, "About_Button", "About", "About", new Vector2(0, 0));
        var rect = button.node.rectTransform!;
        rect.anchorMin = rect.anchorMax = Bottom;
        rect.anchoredPosition = new Vector2(0, 70);
        button.onClick.AddPersistentListener(() => ui.InserPopup(Name, true, null, null, true));
    }
}
