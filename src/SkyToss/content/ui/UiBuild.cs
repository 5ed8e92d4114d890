using SkyToss.Localization;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Ui;

namespace SkyToss.Content.Ui;

/// <summary>Small declarative helpers for authoring the UI tree: rects, images, texts, buttons.</summary>
internal static class UiBuild
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);

    /// <summary>A UI node of a fixed size at <paramref name="anchor"/> (the pivot defaults to the anchor).</summary>
    public static Node Rect(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var n = new Node(name);
        n.SetParent(parent);
        n.AddComponent<RectTransform>().Set(anchor, position, size, pivot ?? anchor);
        return n;
    }

    /// <summary>A UI node stretched over its parent with insets (left, bottom, right, top).</summary>
    public static Node Stretch(Node parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var n = new Node(name);
        n.SetParent(parent);
        n.AddComponent<RectTransform>().Stretch(left, bottom, right, top);
        return n;
    }

    public static Image Img(this Node n, Sprite? sprite, Color? color = null, bool raycast = false)
    {
        var image = n.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Color.white;
        image.raycastTarget = raycast;
        if (sprite != null && sprite.border != default) image.type = ImageType.Sliced;
        return image;
    }

    public static Text Txt(this Node n, string content, int fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = true)
    {
        var text = n.AddComponent<Text>();
        text.text = content;
        text.fontSize = fontSize;
        text.color = color ?? Color.white;
        text.alignment = alignment;
        text.wrap = false;
        if (outline)
        {
            text.outlineColor = new Color(0.1f, 0.16f, 0.32f, 0.85f);
            text.outlineWidth = Math.Max(2, fontSize / 14f);
        }
        return text;
    }

    /// <summary>Lets the localization table replace the authored text by its row <paramref name="id"/>.</summary>
    public static Text Localize(this Text text, string id)
    {
        text.node.AddComponent<Localization_Text>().id = id;
        return text;
    }

    /// <summary>Lets the table replace the fixed words the game's code writes into the label, each by its row id.</summary>
    public static Text LocalizeWords(this Text text, params (string word, string id)[] words)
    {
        var literal = text.node.AddComponent<Localization_Literal>();
        foreach (var (word, id) in words) literal.Word(word, id);
        return text;
    }

    /// <summary>A label child filling its parent.</summary>
    public static Text Label(Node parent, string name, string content, int fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = true)
        => Stretch(parent, name).Txt(content, fontSize, color, alignment, outline);

    /// <summary>A button whose own image is its target graphic, with the press effect.</summary>
    public static Button Btn(this Node n, Sprite? sprite, Color? color = null)
    {
        var image = n.Img(sprite, color, raycast: true);
        var button = n.AddComponent<Button>();
        button.targetGraphic = image;
        PressEffect(n);
        return button;
    }

    /// <summary>
    /// A round button showing an icon; the icon is its target graphic, which the toggles' code gives
    /// their state's picture. The code-drawn icons bring their own round badge.
    /// </summary>
    public static Button IconBtn(this Node n, UiKit kit, string icon, Color? tint = null)
    {
        if (!kit.hasFiles) return n.Btn(kit.Get(icon));
        n.Img(kit.Get("round"), tint ?? Color.white, raycast: true);
        var image = Stretch(n, "Icon", 24, 24, 24, 24).Img(kit.Get(icon));
        image.preserveAspect = true;
        var button = n.AddComponent<Button>();
        button.targetGraphic = image;
        PressEffect(n);
        return button;
    }

    /// <summary>The scale-down-on-press effect of the game's buttons.</summary>
    public static void PressEffect(Node n)
    {
        n.AddComponent<ButtonData>();
        n.AddComponent<ButtonPressScale>();
    }

    /// <summary>A curve through (time, value) points with smooth tangents.</summary>
    public static AnimationCurve Curve(params (float t, float v)[] points)
    {
        var p = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) p[i] = new Vector2(points[i].t, points[i].v);
        return AnimationCurve.Smooth(p);
    }
}
