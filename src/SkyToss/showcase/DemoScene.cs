/*
 * Builds the whole demo in one pass of Build: generated textures, a camera, world sprites, then a
 * canvas of texts and images, and last the components that make it move and respond. Renderer
 * makes the world nodes; Picture and Label make canvas nodes, both through UiNode. Art yields a
 * game sprite only when its file exists, so the scene can also be built without assets. From then
 * on DemoMotion animates the nodes handed to it, and a click on the button runs
 * DemoClickCounter.Count, which updates the count text and plays the sound if one was set.
 */
using SkyToss.Content;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;

namespace SkyToss.Showcase;

/// <summary>
/// A small scene that exercises the backend before the game content exists: world sprites sorted by
/// order, a bouncing ball, a radial meter, rich and multi-script text, a clipped ticker and a button
/// that counts clicks.
/// </summary>
public static class DemoScene
{
    /// <param name="assets">When given, the game's art and a click sound are used where their files exist.</param>
    public static void Build(Engine e, Assets? assets = null)
    {
        // Apart from the ball, these textures are filled with white so that the colour set on each
        // renderer or image tints them; the one disk serves the sun, the hills, the shadow and the
        // meter.
        var white = GeneratedTextures.Solid("generated/white", 4, Color.white);
        var ball = GeneratedTextures.Disk("generated/ball", 128, Color.FromHex("#FFB347"), Color.FromHex("#F0642A"), Color.FromHex("#7A2E12"), 0.08f);
        var soft = GeneratedTextures.Disk("generated/disk", 128, Color.white, Color.white, Color.white, 0);
        var buttonTexture = GeneratedTextures.RoundedRect("generated/button", 64, 24, Color.white, Color.FromHex("#00000000"), 0);
        var panel = GeneratedTextures.RoundedRect("generated/panel", 64, 20, Color.white, Color.white, 0);

        var cam = e.CreateNode("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = Color.FromHex("#7EC8F2");
        cam.MakeMain();

        var pixel = new Sprite("white", white);
        var disk = new Sprite("disk", soft);
        Renderer(e, "Sun", disk, Color.FromHex("#FFE680"), -3, new Vector2(1.9f, 1.3f), new Vector2(1.1f, 1.1f));
        Renderer(e, "Hill_Far", disk, Color.FromHex("#6FBF73"), -2, new Vector2(2.2f, -4.6f), new Vector2(6f, 4f));
        Renderer(e, "Hill_Near", disk, Color.FromHex("#4FA653"), -1, new Vector2(-2.4f, -4.4f), new Vector2(5f, 3.4f));
        // With centred sprites the ground's top edge is -5.2 + 3.4 / 2 = -3.5, which is also the
        // underside of the 1.2-high ball at rest: -2.9 - 0.6. DemoMotion uses the same -2.9 as the
        // low point of the bounce, so these numbers have to move together.
        Renderer(e, "Ground", pixel, Color.FromHex("#3D8B40"), 0, new Vector2(0, -5.2f), new Vector2(12, 3.4f));
        var shadow = Renderer(e, "Shadow", disk, new Color(0, 0, 0, 0.25f), 1, new Vector2(-1.6f, -3.55f), new Vector2(1.3f, 0.3f));
        var target = Art(assets, "sprites/target/panda_rise");
        var ballRenderer = Renderer(e, "Ball", target ?? new Sprite("ball", ball), Color.white, 2, new Vector2(-1.6f, -2.9f), new Vector2(1.2f, 1.2f));
        // The height keeps a 1080 to 260 ratio: 5.7 * 260 / 1080 is about 1.37. The float comes
        // first, so the division is not an integer one that would give 0.
        if (Art(assets, "sprites/world/trees") is { } trees)
            Renderer(e, "Trees", trees, Color.white, -1, new Vector2(0, -3.2f), new Vector2(5.7f, 5.7f * 260 / 1080));
        if (Art(assets, "sprites/source/farmer_rest") is { } farmer)
        {
            var thrower = Renderer(e, "Thrower", farmer, Color.white, 2, new Vector2(1.5f, -2.8f), new Vector2(1.5f, 1.8f));
            thrower.flipX = true;
        }

        var canvasNode = e.CreateNode("Canvas");
        canvasNode.AddComponent<RectTransform>();
        canvasNode.AddComponent<Canvas>();
        var root = canvasNode;

        var title = Label(root, "Title_Text", new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(1000, 260),
            "<size=120><b>SkyToss</b></size>\n<color=#FFE066>demo scene</color>", 64);
        title.outlineColor = Color.FromHex("#1F3B57");
        title.outlineWidth = 4;

        var hello = Label(root, "Hello_Text", new Vector2(0.5f, 1), new Vector2(0, -380), new Vector2(1000, 90), "Hello · 你好 · สวัสดี", 60);
        hello.color = Color.FromHex("#1F3B57");

        // The border of 20 repeats the 20 given to RoundedRect for this texture. Change them
        // together, or slicing may stretch part of the rounded corners. The button does the same
        // with 24.
        var badge = Picture(root, "New_Badge", new Vector2(1, 1), new Vector2(-150, -330), new Vector2(200, 90), new Sprite("panel", panel) { border = new Vector4(20) }, Color.FromHex("#E5484D"));
        badge.type = ImageType.Sliced;
        badge.node.localRotation = -14;
        // A child of the badge rather than of the canvas, so it takes on the badge's tilt.
        var newText = Label(badge.node, "Value_Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 90), "NEW", 52);
        newText.outlineColor = Color.FromHex("#7A1418"); newText.outlineWidth = 3;

        var meterBack = Picture(root, "Meter_Image", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(380, 380), disk, new Color(0.12f, 0.23f, 0.34f, 0.55f));
        var meterFill = Picture(meterBack.node, "Fill_Image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 340), disk, Color.FromHex("#FFD23F"));
        meterFill.type = ImageType.Filled;
        meterFill.fillMethod = FillMethod.Radial360;
        meterFill.fillOrigin = 2;
        // A 230 disk centred on the 340 fill leaves a ring (340 - 230) / 2 = 55 units wide, with
        // the percentage in the middle.
        var hole = Picture(meterBack.node, "Hole_Image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 230), disk, Color.FromHex("#2B4A66"));
        hole.raycastTarget = false;
        meterBack.raycastTarget = meterFill.raycastTarget = false;
        var percent = Label(meterBack.node, "Percent_Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 120), "0%", 64);

        var ticker = Picture(root, "Ticker_Image", new Vector2(0.5f, 0.5f), new Vector2(0, 440), new Vector2(900, 120), new Sprite("panel", panel) { border = new Vector4(20) }, new Color(0.12f, 0.23f, 0.34f, 0.7f));
        ticker.type = ImageType.Sliced;
        // The mask sits on the fixed box, so the longer text below it shows only while it passes
        // through those 900 units.
        ticker.node.AddComponent<RectMask>();
        var tickerText = Label(ticker.node, "Ticker_Text", new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(1700, 120),
            "Tap while it falls - the lower it is, the better the grade: Good, Nice, <color=#FFD23F>Perfect</color>!", 52);
        // With anchor and pivot both at the left, the text's x is the distance of its left edge
        // from the box's left edge. At 900 it starts just past the right side, and at -1700 its
        // full width has gone out on the left. DemoMotion's scroll range depends on this and on
        // the box being 900 wide.
        tickerText.rectTransform!.pivot = new Vector2(0, 0.5f);
        tickerText.alignment = TextAnchor.MiddleLeft;
        tickerText.wrap = false;

        var btn = Picture(root, "Demo_Button", new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(560, 170), new Sprite("button", buttonTexture) { border = new Vector4(24) }, Color.FromHex("#2F9E44"));
        btn.type = ImageType.Sliced;
        var btnText = Label(btn.node, "Label_Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 170), "Tap me", 72);
        btnText.outlineColor = Color.FromHex("#1B5E20"); btnText.outlineWidth = 3;
        // The starting text has the same form that Count() writes, since the counter does not
        // touch it before the first click.
        var count = Label(root, "Count_Text", new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(900, 90), "Clicks: 0", 56);
        count.color = Color.FromHex("#1F3B57");

        var counter = btn.node.AddComponent<DemoClickCounter>();
        counter.countText = count;
        var button = btn.node.AddComponent<Button>();
        button.targetGraphic = btn;
        button.pressedColor = new Color(0.7f, 0.7f, 0.7f, 1);
        button.onClick.AddPersistentListener(counter.Count);
        // Without the file counter.sound stays null, and Count() then counts silently.
        if (assets != null && File.Exists(assets.PathOf("sounds/Effect/ButtonDefault", ".wav")))
        {
            var sound = btn.node.AddComponent<AudioSource>();
            sound.clip = assets.Clip("sounds/Effect/ButtonDefault");
            counter.sound = sound;
        }

        // Comes last because it needs references to nodes made above. The ticker reference is the
        // text's rectangle, not the box's: moving the box would carry the mask along with it.
        var motion = canvasNode.AddComponent<DemoMotion>();
        motion.ball = ballRenderer.node;
        motion.shadow = shadow.node;
        motion.fill = meterFill;
        motion.percent = percent;
        motion.ticker = tickerText.rectTransform;
    }

    /// <summary>
    /// Tests for the file before asking for the sprite, so missing art gives null instead of a load
    /// attempt. Build then uses the generated ball, or leaves out the trees or the thrower.
    /// </summary>
    private static Sprite? Art(Assets? assets, string name) =>
        assets != null && File.Exists(assets.PathOf(name, ".png")) ? assets.Sprite(name) : null;

    private static SpriteRenderer Renderer(Engine e, string name, Sprite sprite, Color color, int order, Vector2 at, Vector2 size)
    {
        var n = e.CreateNode(name);
        n.localPosition = new Vector3(at, 0);
        var r = n.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.color = color;
        r.sortingOrder = order;
        // The size goes into drawSize and not into localScale, because DemoMotion overwrites the
        // scale of the ball and the shadow every frame.
        r.drawSize = size;
        return r;
    }

    private static RectTransform UiNode(Node parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var n = parent.AddChild(name);
        var rt = n.AddComponent<RectTransform>();
        // The anchor is a fraction of the parent's rectangle and pos an offset from that point:
        // the title's (0.5, 1) with y -190 lies 190 units below the middle of the top edge.
        rt.Set(anchor, pos, size);
        return rt;
    }

    private static Image Picture(Node parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Sprite? sprite, Color color)
    {
        var img = UiNode(parent, name, anchor, pos, size).node.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        return img;
    }

    private static Text Label(Node parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string text, int fontSize)
    {
        var t = UiNode(parent, name, anchor, pos, size).node.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        return t;
    }
}
