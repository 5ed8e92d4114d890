using static SkyToss.Content.Ui.UiBuild;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Content.Ui;

/// <summary>
/// The common frame of a popup: the popup's own node (centred, scaled by the jelly effect) and inside
/// it the window with its background and title ribbon, which the popup's own animations move.
/// </summary>
internal sealed class PopupWindow(UiKit kit)
{
    public Node Build(Node layer, string name, Vector2 size, string title, string titleId, out Node window)
    {
        var popup = Rect(layer, name, Center, Vector2.Zero, size);
        window = Stretch(popup, "Window");
        Stretch(window, "Background").Img(kit.Get("card"), new Color(0.95f, 0.97f, 1f, 1), raycast: true);
        var ribbon = Rect(window, "Title", Top, new Vector2(0, 40), new Vector2(size.X - 80, 140), Top);
        ribbon.Img(kit.Get("buttonBlue"));
        Label(ribbon, "Title_Text", title, 64).Localize(titleId);
        popup.SetActive(false);
        return popup;
    }

    /// <summary>The round close button at the window's top-right corner.</summary>
    public Button CloseButton(Node window)
    {
        var close = Rect(window, "Close_Button", TopRight, new Vector2(24, 24), new Vector2(120, 120), new Vector2(0.75f, 0.75f));
        return close.Btn(kit.Get("close"));
    }

    /// <summary>A text-only secondary button ("No, thanks").</summary>
    public Button TextButton(Node parent, string name, string text, string textId, Vector2 position)
    {
        var node = Rect(parent, name, Center, position, new Vector2(420, 100));
        var button = node.Btn(null, Color.clear);
        Label(node, "Text", text, 50, new Color(0.35f, 0.42f, 0.58f, 1), TextAnchor.MiddleCenter, outline: false).Localize(textId);
        return button;
    }
}
