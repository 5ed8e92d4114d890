using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;

namespace SkyToss.Content.Ui;

/// <summary>
/// Writes the word of a placeholder grade or hint sprite over its image, following the image's
/// alpha: a scene built without the drawn art (as in tests) still shows which grade it is.
/// </summary>
internal sealed class SpriteCaption : Component
{
    public Image image = null!;
    public Text caption = null!;
    public List<(Sprite sprite, string text)> captions = new();
    private Sprite? _shown;
    private bool _drawn;

    public static SpriteCaption Add(Node imageNode, int fontSize)
    {
        var c = imageNode.AddComponent<SpriteCaption>();
        c.image = imageNode.GetComponent<Image>()!;
        c.caption = UiBuild.Label(imageNode, "Caption", "", fontSize);
        foreach (var (art, text) in UiScene.GradeCaptions) c.captions.Add((PlaceholderArt.Get(art), text));
        return c;
    }

    protected internal override void LateUpdate()
    {
        var sprite = image.sprite;
        if (!_drawn || sprite != _shown)
        {
            _drawn = true;
            _shown = sprite;
            string text = "";
            foreach (var (s, t) in captions) if (s == sprite) { text = t; break; }
            caption.text = text;
        }
        var c = caption.color;
        if (c.a != image.color.a) caption.color = c.WithAlpha(image.color.a);
    }
}
