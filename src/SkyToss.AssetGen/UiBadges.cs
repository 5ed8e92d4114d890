/*
 * Draws one seal for each entry of Seals and three height tags, and saves them through the
 * SpriteWriter. Write passes Seal the index of a tier, and Seal looks up the name and colours
 * there. The order of the table matters, because the index decides which seals wear a star, while
 * the name sets the file name and picks the two special designs. A seal is layered from back to
 * front around the shared centre Cx, Cy: ribbons, rosette, pleats, disc, star.
 */
using SkiaSharp;
using static SkyToss.AssetGen.Paint;
using static SkyToss.AssetGen.UiKit;

namespace SkyToss.AssetGen;

/// <summary>The seal badges (rosettes with ribbons, the centre left plain for the height the game writes) and the height tags.</summary>
internal static class UiBadges
{
    /// <summary>Seal tiers, lowest first: name, rosette colour, ribbon colour.</summary>
    public static readonly (string name, string color, string ribbon)[] Seals =
    {
        ("Bronze", "#D08A4E", "#B5533C"),
        ("Silver", "#C9D3E0", "#5B7FB8"),
        ("Gold", "#FFC233", "#E8344A"),
        ("Ruby", "#F0386B", "#FFC233"),
        ("Sapphire", "#3D7BFF", "#FFFFFF"),
        ("Emerald", "#2FC26B", "#FFC233"),
        ("Amethyst", "#A35CFF", "#FF8FD8"),
        ("Diamond", "#9BEBFF", "#3D7BFF"),
        ("Rainbow", "#FF8A5C", "#7B4FD6"),
        ("Cosmic", "#3B2F7A", "#FFC233"),
        // The high sky, band by band.
        ("Aurora", "#4FE0B0", "#B58CFF"),
        ("Island", "#8EE27A", "#3D7BFF"),
        ("Comet", "#7DF9FF", "#3B2F7A"),
        ("Saturn", "#FFB86B", "#A58BEF"),
        ("Galaxy", "#C58CFF", "#FFE066"),
        ("Palace", "#FFE29A", "#FF6B8B"),
        ("Star", "#FFF3A8", "#F0386B"),
    };

    public static void Write(SpriteWriter w)
    {
        for (int i = 0; i < Seals.Length; i++)
        {
            // A copy for each pass: the lambda would otherwise capture the loop variable itself,
            // which all passes share.
            int tier = i;
            w.Write("ui/seal/" + Seals[i].name, 256, 256, c => Seal(c, tier));
        }
        // The size must match the 192 and 80 that HeightTag uses for its outline.
        w.Write("ui/arrow/Current", 192, 80, c => HeightTag(c, Hex("#FFFFFF"), Hex("#DCE4F2")));
        w.Write("ui/arrow/GameBest", 192, 80, c => HeightTag(c, Hex("#FFE27A"), Hex("#FFAE1A")));
        w.Write("ui/arrow/AllTimeBest", 192, 80, c => HeightTag(c, Hex("#FF9CB5"), Hex("#F0386B")));
    }

    /// <summary>
    /// The centre sits 14 pixels above the middle of the 256-pixel canvas, which leaves room for
    /// the ribbon tails down to y 250.
    /// </summary>
    private const float Cx = 128, Cy = 114;

    /// <summary>
    /// Merges a disc with count small circles set evenly on its rim, so that the outline is drawn
    /// around the whole and not through it. With 92, 12 and 22 the bumps reach 104 from the centre
    /// and stand about 26 apart. The caller owns the path.
    /// </summary>
    private static SKPath Scallops(float r, float bump, int count)
    {
        var p = new SKPath();
        p.AddCircle(Cx, Cy, r);
        for (int i = 0; i < count; i++)
        {
            float a = i * 2 * MathF.PI / count;
            using var b = Circle(Cx + MathF.Cos(a) * r, Cy + MathF.Sin(a) * r, bump);
            // The old path is disposed right after the union, so the result must not depend on it.
            var u = Union(p, b);
            p.Dispose();
            p = u;
        }
        return p;
    }

    private static void Seal(SKCanvas c, int tier)
    {
        var (_, colorHex, ribbonHex) = Seals[tier];
        var color = Hex(colorHex);
        var ribbon = Hex(ribbonHex);
        // Matched by name, so renaming either entry in Seals also drops its special look.
        bool rainbow = Seals[tier].name == "Rainbow", cosmic = Seals[tier].name == "Cosmic";

        // Ribbon tails, behind the rosette, each ending in a V notch.
        foreach (var s in new[] { -1f, 1f })
        {
            // The sign mirrors the tail about the centre line. The notch is the point at y 230
            // between the two tips at 244 and 250.
            using var tail = Polygon((Cx + s * 8, 150), (Cx + s * 52, 138), (Cx + s * 70, 244), (Cx + s * 50, 230), (Cx + s * 36, 250));
            using var rounded = Rounded(tail, 4);
            // The box has no width because Vertical only uses its middle, top and bottom.
            using var tf = Vertical(new SKRect(0, 140, 0, 250), Mix(ribbon, SKColors.White, 0.2f), Shade(ribbon, 0.75f));
            Shape(c, rounded, tf);
        }

        var outer = new SKRect(Cx - 100, Cy - 100, Cx + 100, Cy + 100);
        using var rosette = Scallops(92, 12, 22);
        if (rainbow)
        {
            // The first and last colours are the same, so the sweep closes without a visible seam.
            using var sweep = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateSweepGradient(new SKPoint(Cx, Cy),
                    new[] { Hex("#FF595E"), Hex("#FFCA3A"), Hex("#8AC926"), Hex("#1982C4"), Hex("#6A4C93"), Hex("#FF595E") }),
            };
            Shape(c, rosette, sweep);
        }
        else
        {
            using var f = Ball(outer, color);
            Shape(c, rosette, f);
        }
        // Pleats: fine spokes between the scallops, under the centre disc.
        c.Save();
        // The spokes run out to 106, past the scallops' reach of 104, and the clip trims them to
        // the edge. It has to be lifted again before the star, whose tip at y 5 lies outside the
        // rosette.
        c.ClipPath(rosette, antialias: true);
        using (var pleat = Stroke(new SKColor(0, 0, 0, 40), 3))
            for (int i = 0; i < 22; i++)
            {
                // The half step puts each spoke in the dip between two bumps, the first at about 8
                // degrees between bumps at 0 and 16. The 22 must equal the count given to
                // Scallops.
                float a = (i + 0.5f) * 2 * MathF.PI / 22;
                c.DrawLine(Cx + MathF.Cos(a) * 76, Cy + MathF.Sin(a) * 76, Cx + MathF.Cos(a) * 106, Cy + MathF.Sin(a) * 106, pleat);
            }
        c.Restore();

        // The centre: a raised disc, plain so the height reads on it.
        var disc = new SKRect(Cx - 68, Cy - 68, Cx + 68, Cy + 68);
        // An ordinary seal gets its own colour mixed with 35 percent white: Gold, (255, 194, 51),
        // becomes (255, 215, 122).
        SKColor inner = cosmic ? Hex("#5A4BB0") : rainbow ? Hex("#FFFFFF") : Mix(color, SKColors.White, 0.35f);
        using (var ring = Fill(cosmic ? Hex("#FFC233") : Shade(rainbow ? Hex("#FFCA3A") : color, 0.8f)))
            Shape(c, Circle(Cx, Cy, 76), ring);
        using (var df = Vertical(disc, Mix(inner, SKColors.White, 0.25f), Shade(inner, 0.92f)))
            Shape(c, Circle(Cx, Cy, 66), df, 4);
        Glint(c, Cx - 34, Cy - 42, 12);
        if (cosmic)
        {
            using var star = Fill(new SKColor(255, 255, 255, 200));
            foreach (var (x, y, r) in new[] { (Cx - 30, Cy + 26, 3f), (Cx + 34, Cy - 22, 2.5f), (Cx + 24, Cy + 34, 2f), (Cx - 40, Cy - 6, 2f) })
                c.DrawCircle(x, y, r, star);
        }
        // A little star on top: tiers from gold up wear one.
        if (tier >= 2)
        {
            // Centred on the rosette's rim at y 22 and reaching down to about 39, so it stays
            // clear of the plain disc.
            using var star = Rounded(Characters.Star(Cx, Cy - 92, 17, 7.5f), 2);
            using var sf = Ball(new SKRect(Cx - 17, Cy - 109, Cx + 17, Cy - 75), Hex("#FFE066"));
            Shape(c, star, sf, 5);
        }
    }

    /// <summary>A tag pointing left, with a punched hole near the point and room for a short text on the right.</summary>
    private static void HeightTag(SKCanvas c, SKColor top, SKColor bottom)
    {
        const float h = 80, i = Inset;
        // The five corners run clockwise from the point at the left, and x 46 is where the tag
        // reaches its full height.
        using var tag = Rounded(Polygon((i + 2, h / 2), (46, i), (192 - i, i), (192 - i, h - i), (46, h - i)), 14);
        var box = new SKRect(0, i, 192, h - i);
        using (var f = Vertical(box, Mix(top, SKColors.White, 0.3f), bottom)) Shape(c, tag, f);
        Sheen(c, tag, new SKRect(36, i + 4, 184, i + 24), 110);
        using (var hole = Fill(Outline)) c.DrawCircle(36, h / 2, 7, hole);
        using var holeRim = Stroke(new SKColor(255, 255, 255, 160), 2);
        // The rim is one pixel lower than the hole and slightly larger, so it shows mainly as a
        // light lip along the lower edge.
        c.DrawCircle(36, h / 2 + 1, 8, holeRim);
    }
}
