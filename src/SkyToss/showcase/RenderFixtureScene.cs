using SkyToss.Content;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;

namespace SkyToss.Showcase;

/// <summary>
/// A still scene of flat colours at known places, for the windowed smoke test to check pixels of a
/// screenshot: sorting order and its ties, sprite tint and flip, a UI image with colour × tint, a
/// quarter radial fill, a rotated square, a clipping mask, an inactive node and a disabled image; a plain and a rich text; a texture's orientation upright and mirrored.
/// At 540 × 960 one world unit is 96 pixels and one canvas unit half a pixel.
/// </summary>
public static class RenderFixtureScene
{
    public static readonly Color background = new(0.1f, 0.2f, 0.3f, 1);

    public static void Build(Engine e)
    {
        var white = GeneratedTextures.Solid("generated/fixture-white", 4, Color.white);
        var sprite = new Sprite("white", white);

        var cam = e.CreateNode("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = background;
        cam.MakeMain();

        // Left: a higher order drawn over a later sibling. Right: equal orders keep hierarchy order.
        World(e, "High_Order", sprite, new Color(1, 1, 0), 5, new Vector2(-1.5f, 2));
        World(e, "Low_Order", sprite, new Color(1, 0, 1), 2, new Vector2(-1.5f, 2));
        World(e, "Tie_First", sprite, new Color(0, 1, 1), 0, new Vector2(1.5f, 2));
        World(e, "Tie_Second", sprite, new Color(1, 0, 0), 0, new Vector2(1.5f, 2));

        // Orientation: the same quadrant texture upright in the UI and mirrored in the world.
        var quadrants = new Sprite("quadrants", GeneratedTextures.Quadrants("generated/fixture-quadrants", 8,
            new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1), Color.white));
        World(e, "Mirrored_Quadrants", quadrants, Color.white, 0, new Vector2(1.5625f, -4.479f));
        var mirrored = e.FindRoot("Mirrored_Quadrants")!.GetComponent<SpriteRenderer>()!;
        mirrored.drawSize = new Vector2(1.25f, 0.625f);
        mirrored.flipX = true;

        var canvasNode = e.CreateNode("Canvas");
        canvasNode.AddComponent<RectTransform>();
        canvasNode.AddComponent<Canvas>();

        var tinted = Ui(canvasNode, "Tinted_Image", new Vector2(-270, -300), new Vector2(300, 300));
        tinted.color = new Color(1, 1, 0);
        tinted.tint = new Color(0, 1, 1); // yellow × cyan = green

        var radial = Ui(canvasNode, "Radial_Image", new Vector2(270, -300), new Vector2(300, 300));
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        radial.fillOrigin = 2;
        radial.fillClockwise = true;
        radial.fillAmount = 0.25f;

        var upright = Ui(canvasNode, "Quadrant_Image", new Vector2(-300, -860), new Vector2(240, 120));
        upright.sprite = quadrants;

        var rotated = Ui(canvasNode, "Rotated_Image", new Vector2(0, 20), new Vector2(200, 200));
        rotated.color = new Color(1, 0.5f, 0);
        rotated.node.localRotation = 45;

        var mask = Ui(canvasNode, "Mask_Image", new Vector2(0, -700), new Vector2(400, 100));
        mask.color = new Color(0, 0, 0);
        mask.node.AddComponent<RectMask>();
        var clipped = Ui(mask.node, "Clipped_Image", Vector2.Zero, new Vector2(1000, 300));
        clipped.color = new Color(1, 0, 0);

        var hidden = Ui(canvasNode, "Hidden_Image", new Vector2(0, 600), new Vector2(300, 150));
        hidden.color = new Color(1, 1, 1);
        hidden.node.SetActive(false);
        var disabled = Ui(canvasNode, "Disabled_Image", new Vector2(0, 600), new Vector2(200, 100));
        disabled.color = new Color(1, 1, 1);
        disabled.enabled = false;

        var label = canvasNode.AddChild("Label_Text").AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0, -500), new Vector2(1000, 160));
        var text = label.node.AddComponent<Text>();
        text.text = "SKYTOSS 123";
        text.fontSize = 120;
        text.color = Color.white;

        var rich = canvasNode.AddChild("Rich_Text").AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0, 750), new Vector2(1000, 160));
        var richText = rich.node.AddComponent<Text>();
        richText.text = "<color=#00FF00>GREEN</color> <size=60>small</size>";
        richText.fontSize = 120;
        richText.color = Color.white;
    }

    private static void World(Engine e, string name, Sprite sprite, Color color, int order, Vector2 at)
    {
        var n = e.CreateNode(name);
        n.localPosition = new Vector3(at, 0);
        var r = n.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.color = color;
        r.sortingOrder = order;
        r.drawSize = new Vector2(2, 2);
    }

    private static Image Ui(Node parent, string name, Vector2 pos, Vector2 size)
    {
        var rt = parent.AddChild(name).AddComponent<RectTransform>();
        rt.Set(new Vector2(0.5f, 0.5f), pos, size);
        return rt.node.AddComponent<Image>();
    }
}
