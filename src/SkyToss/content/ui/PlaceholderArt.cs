/*
 * Turns a string key into a UI sprite by painting shapes onto a small texture. A request enters
 * through Get, which answers from the shared cache or runs Draw. Draw sends aliases back through
 * Get, paints the simple pieces itself, hands families such as buttons and bursts to helpers, and
 * leaves keys it does not list to Icon, which throws if it has no match either. A shape is a
 * function of x and y that is below zero inside, with 0, 0 at the centre and y pointing up. Later
 * fills cover earlier ones, so call order is layer order.
 */
using static SkyToss.Content.Ui.Paint;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;

namespace SkyToss.Content.Ui;

/// <summary>
/// The UI drawn in code: rounded panels and buttons with soft gradients and outlines, round icons,
/// stars, coins and arrows. Stands in for the UI kit files when the scene is built without assets
/// (tests, tools) and for the few pieces the kit does not draw.
/// </summary>
internal static class PlaceholderArt
{
    /// <summary>
    /// An alias and its target both get an entry: after Get("card"), "card" and "panel" hold the
    /// same Sprite object, so a change made through one shows in the other. Nothing here removes
    /// entries.
    /// </summary>
    private static readonly Dictionary<string, Sprite> _cache = new();
    private static readonly object _lock = new();

    /// <summary>The sprite of that key, drawn on first use and shared afterwards.</summary>
    public static Sprite Get(string key)
    {
        // Held while drawing too, so two threads cannot both paint one key. Draw calls Get again
        // for aliases on the same thread, which works because a C# lock can be re-entered by its
        // holder; a lock without that property would deadlock.
        lock (_lock)
        {
            if (_cache.TryGetValue(key, out var s)) return s;
            // If Draw throws, nothing is stored, so an unknown key throws again on each request.
            s = Draw(key);
            _cache[key] = s;
            return s;
        }
    }

    /// <summary>
    /// The same border on all four sides keeps the corners unstretched, so it has to suit the
    /// corner radius. For "panel" the radius is 0.6 of the 64-pixel half size, about 38 pixels; a
    /// border of 44 holds the whole curve and leaves 128 - 2 * 44 = 40 pixels to stretch.
    /// </summary>
    private static Sprite Sliced(Texture t, float border) => new(t.name, t) { border = new Vector4(border) };

    /// <summary>
    /// Without a border the picture scales as a whole, which suits round pieces and pictures that
    /// have no straight edge to stretch.
    /// </summary>
    private static Sprite Plain(Texture t) => new(t.name, t);

    /// <summary>
    /// Alias arms must lead to a key that is really painted, since a loop of aliases would recurse
    /// without end. On an oblong canvas x reaches further than y: "tag" is 128 by 64, so x runs
    /// from -2 to 2 and its pointed left end sits at -2. Outlined pieces such as "star" are two
    /// fills, a dark shape of 0.98 and then a lighter one of 0.84, which leaves the rim showing.
    /// </summary>
    private static Sprite Draw(string key) => key switch
    {
        // The UI kit's names for pieces that are one shape here.
        "card" or "popup" or "cell" => Get("panel"),
        "topBar" or "cellStrip" or "ribbon" => Get("pill"),
        "fill" or "expFill" => Get("bar"),
        "expTrack" => Get("track"),
        "tagCurrent" or "tagGameBest" or "tagAllTimeBest" => Get("tag"),
        "needleSelect" => Get("needle"),
        "round" => Get("disk"),
        "itemGlow" => Get("burstPerfect"),
        "panel" => Sliced(new Paint(128, 128)
            .Fill(Box(0, 0, 1, 1, 0.6f), new Color(0.3f, 0.4f, 0.62f, 1))
            .Fill(Box(0, 0, 0.93f, 0.93f, 0.54f), Color.white, new Color(0.9f, 0.93f, 0.98f, 1)).ToTexture("ui/panel"), 44),
        "selectFrame" => Sliced(new Paint(128, 128).Stroke(Box(0, 0, 1, 1, 0.6f), 0.16f, Color.white).ToTexture("ui/selectFrame"), 44),
        "pillOutline" => Sliced(new Paint(128, 128).Stroke(Box(0, 0, 1, 1, 1f), 0.1f, Color.white).ToTexture("ui/pillOutline"), 62),
        "pill" => Sliced(new Paint(128, 128).Fill(Box(0, 0, 1, 1, 1f), Color.white).ToTexture("ui/pill"), 62),
        "track" => Sliced(new Paint(64, 64)
            .Fill(Box(0, 0, 1, 1, 1f), new Color(0.1f, 0.14f, 0.3f, 0.75f))
            .Stroke(Box(0, 0, 1, 1, 1f), 0.14f, new Color(1, 1, 1, 0.9f)).ToTexture("ui/track"), 30),
        "bar" => Sliced(new Paint(64, 64).Fill(Box(0, 0, 1, 1, 1f), Color.white, new Color(0.8f, 0.8f, 0.8f, 1)).ToTexture("ui/bar"), 30),
        "buttonBlue" => Button("blue", new Color(0.36f, 0.7f, 1f, 1), new Color(0.12f, 0.45f, 0.9f, 1), new Color(0.07f, 0.28f, 0.62f, 1)),
        "buttonPurple" => Button("purple", new Color(0.75f, 0.5f, 1f, 1), new Color(0.52f, 0.26f, 0.9f, 1), new Color(0.32f, 0.14f, 0.6f, 1)),
        "buttonGray" => Button("gray", new Color(0.75f, 0.77f, 0.8f, 1), new Color(0.55f, 0.57f, 0.6f, 1), new Color(0.38f, 0.4f, 0.44f, 1)),
        "buttonGreen" => Button("green", new Color(0.5f, 0.9f, 0.35f, 1), new Color(0.2f, 0.7f, 0.2f, 1), new Color(0.1f, 0.45f, 0.12f, 1)),
        "buttonOrange" => Button("orange", new Color(1f, 0.75f, 0.3f, 1), new Color(1f, 0.5f, 0.12f, 1), new Color(0.7f, 0.3f, 0.05f, 1)),
        "disk" => Plain(new Paint(128, 128).Fill(Circle(0, 0, 1), Color.white, new Color(0.85f, 0.88f, 0.95f, 1)).ToTexture("ui/disk")),
        "ring" => Plain(new Paint(256, 256).Fill(Ring(0, 0, 0.86f, 0.12f), Color.white).ToTexture("ui/ring")),
        "ringTrack" => Plain(new Paint(256, 256)
            .Fill(Circle(0, 0, 1f), new Color(0.1f, 0.14f, 0.3f, 0.55f))
            .Fill(Ring(0, 0, 0.86f, 0.12f), new Color(1, 1, 1, 0.25f)).ToTexture("ui/ringTrack")),
        "tag" => Sliced(new Paint(128, 64)
            .Fill(Union(Box(0.5f, 0, 1.5f, 0.8f, 0.5f), Polygon((-2, 0), (-1.1f, -0.8f), (-0.6f, -0.8f), (-0.6f, 0.8f), (-1.1f, 0.8f))), Color.white, new Color(0.88f, 0.9f, 0.95f, 1))
            .ToTexture("ui/tag"), 30),
        "needle" => Plain(new Paint(64, 48)
            .Fill(Polygon((-1.3f, 0), (1.2f, -0.9f), (1.2f, 0.9f)), UiPalette.Ink)
            .Fill(Polygon((-1.0f, 0), (1.0f, -0.68f), (1.0f, 0.68f)), Color.white).ToTexture("ui/needle")),
        "star" => Plain(new Paint(128, 128).Fill(Star(0, -0.04f, 0.98f), new Color(0.6f, 0.35f, 0.02f, 1))
            .Fill(Star(0, -0.04f, 0.84f), new Color(1f, 0.93f, 0.4f, 1), new Color(1f, 0.62f, 0.1f, 1)).ToTexture("ui/star")),
        "starGrey" => Plain(new Paint(128, 128).Fill(Star(0, -0.04f, 0.98f), new Color(0.45f, 0.5f, 0.6f, 1))
            .Fill(Star(0, -0.04f, 0.84f), new Color(0.86f, 0.88f, 0.92f, 1), new Color(0.7f, 0.73f, 0.8f, 1)).ToTexture("ui/starGrey")),
        "coin" => Plain(new Paint(96, 96).Fill(Circle(0, 0, 1), new Color(0.75f, 0.45f, 0.05f, 1))
            .Fill(Circle(0, 0, 0.86f), new Color(1f, 0.92f, 0.35f, 1), new Color(1f, 0.66f, 0.1f, 1))
            .Stroke(Circle(0, 0, 0.6f), 0.1f, new Color(0.85f, 0.55f, 0.05f, 1))
            .Fill(Box(0, 0, 0.12f, 0.34f, 0.1f), new Color(0.85f, 0.55f, 0.05f, 1)).ToTexture("ui/coin")),
        "glow" => Glow(),
        "vignetteFire" => Vignette("fire", new Color(1f, 0.55f, 0.15f, 1)),
        "vignetteIce" => Vignette("ice", new Color(0.55f, 0.9f, 1f, 1)),
        "potEmpty" => Plain(new Paint(64, 64).Fill(Circle(0, 0, 0.95f), new Color(0.1f, 0.14f, 0.3f, 0.6f))
            .Stroke(Circle(0, 0, 0.95f), 0.14f, Color.white).ToTexture("ui/potEmpty")),
        "potFull" => Plain(new Paint(64, 64).Fill(Circle(0, 0, 0.72f), new Color(1f, 0.95f, 0.5f, 1), new Color(1f, 0.55f, 0.1f, 1))
            .Fill(Circle(-0.22f, 0.25f, 0.2f), new Color(1, 1, 1, 0.8f)).ToTexture("ui/potFull")),
        "hand" => Plain(new Paint(128, 128)
            .Fill(Ring(0, 0, 0.8f, 0.1f), new Color(1, 1, 1, 0.9f))
            .Fill(Circle(0, 0, 0.42f), new Color(1, 1, 1, 0.95f))
            .Fill(Circle(0, 0, 0.3f), new Color(1f, 0.6f, 0.2f, 1)).ToTexture("ui/hand")),
        "gradeFail" => Badge("fail", new Color(0.95f, 0.3f, 0.3f, 1), new Color(0.7f, 0.12f, 0.15f, 1)),
        "gradeGood" => Badge("good", new Color(0.45f, 0.9f, 0.4f, 1), new Color(0.15f, 0.6f, 0.2f, 1)),
        "gradeNice" => Badge("nice", new Color(0.4f, 0.78f, 1f, 1), new Color(0.12f, 0.45f, 0.9f, 1)),
        "gradePerfect" => Badge("perfect", new Color(1f, 0.88f, 0.35f, 1), new Color(1f, 0.55f, 0.1f, 1)),
        "burstFail" => Burst("fail", new Color(0.95f, 0.35f, 0.35f, 1)),
        "burstGood" => Burst("good", new Color(0.45f, 0.9f, 0.4f, 1)),
        "burstNice" => Burst("nice", new Color(0.4f, 0.78f, 1f, 1)),
        "burstPerfect" => Burst("perfect", new Color(1f, 0.8f, 0.25f, 1)),
        _ => Icon(key),
    };

    /// <summary>
    /// Stacks four layers: dark outline, lip, face, highlight. The lip reaches down to y -0.92 and
    /// the face only to -0.74, so a strip of 0.18, about 14 of the 160 pixels, shows below the face
    /// as the button's thickness. The highlight ends about 40 pixels from the top, inside the
    /// border of 58, so a taller button does not stretch its height.
    /// </summary>
    private static Sprite Button(string name, Color top, Color bottom, Color lip)
    {
        var t = new Paint(160, 160)
            .Fill(Box(0, 0, 1, 1, 0.6f), new Color(0.1f, 0.12f, 0.25f, 1))
            .Fill(Box(0, -0.04f, 0.92f, 0.88f, 0.54f), lip)
            .Fill(Box(0, 0.08f, 0.92f, 0.82f, 0.54f), top, bottom)
            .Fill(Box(0, 0.62f, 0.7f, 0.12f, 0.12f), new Color(1, 1, 1, 0.28f))
            .ToTexture("ui/button_" + name);
        return Sliced(t, 58);
    }

    /// <summary>
    /// The canvas is 2 units by 1 in half sizes, so a corner radius of 1 rounds the ends fully. The
    /// face is 0.14 smaller on each side, which leaves an even dark rim.
    /// </summary>
    private static Sprite Badge(string name, Color top, Color bottom) => Sliced(new Paint(128, 64)
        .Fill(Box(0, 0, 2, 1, 1), new Color(0.1f, 0.12f, 0.25f, 1))
        .Fill(Box(0, 0, 1.86f, 0.86f, 0.86f), top, bottom).ToTexture("ui/grade_" + name), 30);

    private static Sprite Burst(string name, Color color)
    {
        var p = new Paint(256, 128);
        // Halving x fits a round burst to a canvas twice as wide as it is high. The edge swings
        // between 0.72 and 0.92 and gives 12 points; the factor must stay a whole number, or the
        // outline would break where Atan2 jumps from pi to -pi.
        Shape burst = (x, y) =>
        {
            float a = MathF.Atan2(y, x * 0.5f);
            float r = MathF.Sqrt(x * x * 0.25f + y * y);
            return r - (0.82f + 0.1f * MathF.Cos(a * 12));
        };
        // Adding 0.12 to the shape's value pulls its edge inwards by that much, so the paler copy
        // spans 0.60 to 0.80 and the first fill remains as a rim.
        p.Fill(burst, color.WithAlpha(0.9f)).Fill((x, y) => burst(x, y) + 0.12f, Color.Lerp(color, Color.white, 0.45f));
        return Plain(p.ToTexture("ui/burst_" + name));
    }

    private static Sprite Glow()
    {
        // Three discs, largest and faintest first, imitate a soft falloff in steps. In the
        // opposite order the wide discs would tint the bright core.
        var p = new Paint(64, 64);
        p.Fill((x, y) => MathF.Sqrt(x * x + y * y) - 1, new Color(1f, 0.85f, 0.4f, 0.35f));
        p.Fill((x, y) => MathF.Sqrt(x * x + y * y) - 0.6f, new Color(1f, 0.9f, 0.5f, 0.7f));
        p.Fill((x, y) => MathF.Sqrt(x * x + y * y) - 0.3f, new Color(1f, 1f, 0.9f, 1f));
        return Plain(p.ToTexture("ui/glow"));
    }

    private static Sprite Vignette(string name, Color color)
    {
        var p = new Paint(96, 160);
        // Soft edges: several nested transparent-centred layers.
        for (int i = 0; i < 6; i++)
        {
            // The inset grows from 0.25 to 0.75, and each layer paints what lies outside its inner
            // box. A point 0.2 from an edge gets all six layers and one at 0.3 gets five, so the
            // colour thickens towards the edge.
            float inset = 0.25f + i * 0.1f;
            p.Fill(Subtract(Box(0, 0, 2, 2), Box(0, 0, p.halfWidth - inset, p.halfHeight - inset, 0.5f)), color.WithAlpha(0.16f));
        }
        return Plain(p.ToTexture("ui/vignette_" + name));
    }

    /// <summary>Round icon badges (toggles, shop, options, items, close, ads).</summary>
    private static Sprite Icon(string key)
    {
        var p = new Paint(128, 128);
        var white = Color.white;
        var off = new Color(0.62f, 0.66f, 0.72f, 1);
        // Has to run before the symbol is painted, because it covers the canvas centre. The darker
        // disc reaches down to -0.93 and the face to -0.82, which leaves a shaded crescent at the
        // bottom.
        void Disk(Color top, Color bottom)
        {
            p.Fill(Circle(0, 0, 1), new Color(0.1f, 0.12f, 0.25f, 1));
            p.Fill(Circle(0, -0.03f, 0.9f), Color.Lerp(bottom, Color.black, 0.25f));
            p.Fill(Circle(0, 0.04f, 0.86f), top, bottom);
        }
        // Marks the "False" icons as off; called last so that it crosses the symbol.
        void Slash() => p.Fill(Segment(-0.55f, 0.55f, 0.55f, -0.55f, 0.1f), new Color(0.95f, 0.25f, 0.25f, 1));
        Shape speaker = Union(Box(-0.36f, 0, 0.14f, 0.17f, 0.04f), Polygon((-0.3f, -0.17f), (-0.05f, -0.42f), (-0.05f, 0.42f), (-0.3f, 0.17f)));
        // The box keeps only x from 0 to 0.8, which cuts the two rings down to arcs on the
        // speaker's right.
        Shape waves = Intersect(Union(Ring(-0.05f, 0, 0.3f, 0.06f), Ring(-0.05f, 0, 0.52f, 0.06f)), Box(0.4f, 0, 0.4f, 0.6f));
        Shape phone = Subtract(Box(0, 0, 0.22f, 0.4f, 0.08f), Box(0, 0.02f, 0.14f, 0.28f, 0.02f));
        Shape buzz = Union(Segment(-0.42f, 0.2f, -0.42f, -0.2f, 0.05f), Segment(-0.56f, 0.12f, -0.56f, -0.12f, 0.05f),
            Segment(0.42f, 0.2f, 0.42f, -0.2f, 0.05f), Segment(0.56f, 0.12f, 0.56f, -0.12f, 0.05f));
        switch (key)
        {
            case "voiceTrue": Disk(new Color(0.4f, 0.8f, 1f, 1), new Color(0.15f, 0.5f, 0.95f, 1)); p.Fill(speaker, white).Fill(waves, white); break;
            case "voiceFalse": Disk(new Color(0.8f, 0.82f, 0.86f, 1), new Color(0.55f, 0.58f, 0.64f, 1)); p.Fill(speaker, white); Slash(); break;
            case "vibrationTrue": Disk(new Color(0.55f, 0.9f, 0.5f, 1), new Color(0.2f, 0.68f, 0.3f, 1)); p.Fill(phone, white).Fill(buzz, white); break;
            case "vibrationFalse": Disk(new Color(0.8f, 0.82f, 0.86f, 1), new Color(0.55f, 0.58f, 0.64f, 1)); p.Fill(phone, white); Slash(); break;
            case "gear":
                Disk(new Color(0.85f, 0.7f, 1f, 1), new Color(0.55f, 0.35f, 0.9f, 1));
                // Multiplying the cosine by 3 and clamping it flattens the wave into eight teeth:
                // the radius is 0.56 at angle 0 and 0.36 at 22.5 degrees, with short slopes
                // between.
                p.Fill(Subtract((x, y) =>
                {
                    float a = MathF.Atan2(y, x);
                    float r = MathF.Sqrt(x * x + y * y);
                    return r - (0.46f + 0.1f * Math.Clamp(MathF.Cos(a * 8) * 3, -1, 1));
                }, Circle(0, 0, 0.2f)), white);
                break;
            case "bag":
                Disk(new Color(1f, 0.8f, 0.4f, 1), new Color(1f, 0.5f, 0.15f, 1));
                // The handle is a ring cut by a box that starts at y 0.2, so only its upper half
                // shows above the bag.
                p.Fill(Box(0, -0.12f, 0.42f, 0.34f, 0.1f), white).Fill(Intersect(Ring(0, 0.22f, 0.22f, 0.06f), Box(0, 0.5f, 0.4f, 0.3f)), white);
                p.Fill(Star(0, -0.12f, 0.2f), new Color(1f, 0.6f, 0.15f, 1));
                break;
            case "close":
                Disk(new Color(1f, 0.5f, 0.45f, 1), new Color(0.85f, 0.2f, 0.25f, 1));
                p.Fill(Union(Segment(-0.34f, -0.34f, 0.34f, 0.34f, 0.11f), Segment(-0.34f, 0.34f, 0.34f, -0.34f, 0.11f)), white);
                break;
            case "gift":
                // No disc here: the box, its lid and the ribbon stand on the bare canvas, the
                // ribbon last so that it crosses both.
                p.Fill(Box(0, -0.25f, 0.75f, 0.5f, 0.1f), new Color(1f, 0.45f, 0.5f, 1), new Color(0.85f, 0.2f, 0.3f, 1));
                p.Fill(Box(0, 0.32f, 0.88f, 0.14f, 0.06f), new Color(1f, 0.55f, 0.6f, 1));
                p.Fill(Union(Box(0, -0.1f, 0.14f, 0.62f), Circle(0, 0.6f, 0.14f)), new Color(1f, 0.82f, 0.4f, 1));
                break;
            case "levelUp":
                Disk(new Color(1f, 0.92f, 0.45f, 1), new Color(1f, 0.6f, 0.1f, 1));
                p.Fill(Union(Polygon((-0.42f, 0.02f), (0, 0.5f), (0.42f, 0.02f)), Box(0, -0.22f, 0.16f, 0.28f, 0.04f)), white);
                break;
            case "fire":
                Disk(new Color(1f, 0.75f, 0.35f, 1), new Color(0.95f, 0.35f, 0.12f, 1));
                p.Fill(Union(Circle(0, -0.16f, 0.34f), Polygon((-0.3f, -0.02f), (0.05f, 0.6f), (0.3f, -0.02f))), new Color(1f, 0.95f, 0.7f, 1), new Color(1f, 0.85f, 0.3f, 1));
                p.Fill(Circle(0, -0.22f, 0.16f), new Color(1f, 0.55f, 0.15f, 1));
                break;
            case "snow":
                Disk(new Color(0.6f, 0.92f, 1f, 1), new Color(0.2f, 0.6f, 0.95f, 1));
                // Each pass paints a bar with both of its ends branched, so turns of 0, 60 and 120
                // degrees make six arms.
                for (int i = 0; i < 3; i++)
                    p.Fill(Rotate(Union(Segment(0, -0.52f, 0, 0.52f, 0.07f), Segment(0, 0.3f, 0.16f, 0.44f, 0.05f), Segment(0, 0.3f, -0.16f, 0.44f, 0.05f),
                        Segment(0, -0.3f, 0.16f, -0.44f, 0.05f), Segment(0, -0.3f, -0.16f, -0.44f, 0.05f)), i * 60), white);
                break;
            // Returns the shared coin sprite, so this key never reaches the texture naming below.
            case "money": return Get("coin");
            default: throw new ArgumentException($"no UI art named '{key}'", nameof(key));
        }
        return Plain(p.ToTexture("ui/icon_" + key));
    }
}
