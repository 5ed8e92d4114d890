/*
 * Draws the parts of the game's gauges and shop: the force meter's frame, fill and arrows, a
 * progress bar, a glow, the shop cell with its strip, selection frame and tick, and the two revive
 * ring layers. Write pairs each file name and size with a drawing method that SpriteWriter calls
 * with a cleared canvas. Apart from Pointer, the methods get no size and repeat it in their own
 * coordinates. Most shapes are layered the same way: body, clipped shading, then edge lines on
 * top. Pieces meant to be stacked, such as the two rings or cell and strip, are built from the
 * same geometry.
 */
using SkiaSharp;
using static SkyToss.AssetGen.Paint;
using static SkyToss.AssetGen.UiKit;

namespace SkyToss.AssetGen;

/// <summary>The force meter, the shop cells and the revive ring.</summary>
internal static class UiGauges
{
    /// <summary>
    /// A size changed here needs the same change in the method it names, since the numbers there
    /// are absolute positions.
    /// </summary>
    public static void Write(SpriteWriter w)
    {
        w.Write("ui/force/Frame", 80, 320, ForceFrame);
        w.Write("ui/force/Fill", 48, 256, ForceFill);
        w.Write("ui/force/Arrow", 72, 64, c => Pointer(c, 72, 64, Hex("#FFFFFF"), Hex("#D9E1EF")));
        w.Write("ui/force/SelectArrow", 72, 64, c => Pointer(c, 72, 64, Hex("#FF8FA8"), Hex("#F0386B")));

        w.Write("ui/bar/Track", 192, 48, BarTrack);
        w.Write("ui/bar/Fill", 192, 32, BarFill);
        w.Write("ui/effect/Glow", 128, 128, Glow);

        w.Write("ui/shop/Cell", 192, 192, ShopCell);
        w.Write("ui/shop/CellStrip", 192, 72, ShopStrip);
        w.Write("ui/shop/Selected", 192, 192, ShopSelected);
        w.Write("ui/shop/Tick", 64, 64, Tick);

        w.Write("ui/revive/Ring", 256, 256, ReviveRing);
        w.Write("ui/revive/RingBack", 256, 256, ReviveBack);
    }

    private static void ForceFrame(SKCanvas c)
    {
        var box = new SKRect(Inset, Inset, 80 - Inset, 320 - Inset);
        // A radius of half the width turns the rectangle into a capsule with fully round ends.
        float r = box.Width / 2;
        using var tube = RoundRect(box, r);
        using (var f = Vertical(box, new SKColor(0x24, 0x1A, 0x38, 190), new SKColor(0x24, 0x1A, 0x38, 150))) c.DrawPath(tube, f);
        // Inner shadow on the left, a glass highlight on the right: a rounded tube.
        c.Save();
        c.ClipPath(tube, antialias: true);
        // The outline is pushed 6 past the right edge, so with a stroke of 10 its right side
        // covers Right + 1 to Right + 11 and the clip removes it. The left side stays, which
        // leaves the shade on that side only.
        using (var shadow = Stroke(new SKColor(0, 0, 0, 70), 10)) c.DrawRoundRect(new SKRect(box.Left + 2, box.Top + 2, box.Right + 6, box.Bottom - 2), r, r, shadow);
        c.Restore();
        // The line starts and stops r from the ends, so it stays on the straight part of the tube.
        using (var light = Stroke(new SKColor(255, 255, 255, 120), 4)) c.DrawLine(box.Right - 12, box.Top + r, box.Right - 12, box.Bottom - r, light);
        using (var s = Stroke(Outline, OutlineWidth)) c.DrawPath(tube, s);
        using var rim = Stroke(new SKColor(255, 255, 255, 200), 3);
        // Inset and radius shrink by the same 4.5, which keeps the rim parallel to the outline
        // round the curves.
        c.DrawRoundRect(new SKRect(box.Left + 4.5f, box.Top + 4.5f, box.Right - 4.5f, box.Bottom - 4.5f), r - 4.5f, r - 4.5f, rim);
    }

    private static void ForceFill(SKCanvas c)
    {
        var box = new SKRect(2, 2, 46, 254);
        float r = 20;
        using var bar = RoundRect(box, r);
        // The gradient starts at the bottom, so its positions count upwards. With a box 252 high,
        // the yellow at 0.52 lies at 254 - 131, about y 123; moving a position moves the colour
        // zone the player sees.
        using (var f = new SKPaint
        {
            IsAntialias = true,
            // Red at the top (a tap up there is weak), green at the bottom (the best tap).
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, box.Bottom), new SKPoint(0, box.Top),
                new[] { Hex("#4CD964"), Hex("#B6E83A"), Hex("#FFD23F"), Hex("#FF8C2E"), Hex("#FF3B4E") },
                new[] { 0f, 0.3f, 0.52f, 0.75f, 1f }, SKShaderTileMode.Clamp),
        }) c.DrawPath(bar, f);
        c.Save();
        // The gloss below is a plain rectangle, so without this clip it would colour the corners
        // outside the bar.
        c.ClipPath(bar, antialias: true);
        // Runs across the bar: white is strongest at 0.3, x 15, gone by 0.55, x 26, and then turns
        // to a faint black at the right edge. That makes the flat bar look round.
        using (var gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(box.Left, 0), new SKPoint(box.Right, 0),
                new[] { new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 140), new SKColor(255, 255, 255, 0), new SKColor(0, 0, 0, 40) },
                new[] { 0.05f, 0.3f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        }) c.DrawRect(box, gloss);
        c.Restore();
        // The inset of 1.5 is half the stroke width, so the line's outer edge falls on the bar's
        // edge and not beyond it.
        using var edge = Stroke(new SKColor(0x3A, 0x2A, 0x3F, 140), 3);
        c.DrawRoundRect(new SKRect(box.Left + 1.5f, box.Top + 1.5f, box.Right - 1.5f, box.Bottom - 1.5f), r - 1.5f, r - 1.5f, edge);
    }

    /// <summary>A rounded arrow head pointing right, its tip on the picture's right edge middle.</summary>
    private static void Pointer(SKCanvas c, float w, float h, SKColor top, SKColor bottom)
    {
        // The corners stay this far inside the picture, leaving room for the outline. The tip is
        // at w - i before Rounded softens it, so w and h must be the real picture size.
        float i = Inset + 1;
        using var head = Rounded(Polygon((i, i), (w - i, h / 2), (i, h - i)), 10);
        using (var f = Vertical(new SKRect(0, i, 0, h - i), top, bottom)) Shape(c, head, f);
        Sheen(c, head, new SKRect(i, i + 2, w - i, h / 2), 90);
    }

    /// <summary>A horizontal progress track: a dark capsule with the house outline.</summary>
    private static void BarTrack(SKCanvas c)
    {
        var box = new SKRect(Inset, Inset, 192 - Inset, 48 - Inset);
        // Half the height gives round ends; the shadow line below uses the same r to stop before
        // the curves begin.
        float r = box.Height / 2;
        using (var f = Fill(new SKColor(0x24, 0x1A, 0x38, 190))) c.DrawRoundRect(box, r, r, f);
        using (var shadow = Stroke(new SKColor(0, 0, 0, 60), 4)) c.DrawLine(box.Left + r, box.Top + 4, box.Right - r, box.Top + 4, shadow);
        using var s = Stroke(Outline, OutlineWidth);
        // Drawn last, so the outline covers the edges of fill and shadow.
        c.DrawRoundRect(box, r, r, s);
    }

    /// <summary>The fill of a progress bar in near-white, so the game's tint gives it its colour.</summary>
    private static void BarFill(SKCanvas c)
    {
        // The box is 30 high, so the radius is 15. The gloss inside is a smaller capsule, 9 high
        // with radius 4.5, held 10 away from both ends to stay off the curves.
        var box = new SKRect(1, 1, 191, 31);
        float r = box.Height / 2;
        using (var f = Vertical(box, SKColors.White, Hex("#C8C8C8"))) c.DrawRoundRect(box, r, r, f);
        using (var gloss = Vertical(new SKRect(0, 4, 0, 14), new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 120)))
            c.DrawRoundRect(new SKRect(box.Left + 10, 4, box.Right - 10, 13), 4.5f, 4.5f, gloss);
        using var edge = Stroke(new SKColor(0x3A, 0x2A, 0x3F, 120), 2);
        c.DrawRoundRect(new SKRect(box.Left + 1, box.Top + 1, box.Right - 1, box.Bottom - 1), r - 1, r - 1, edge);
    }

    /// <summary>A soft glowing orb (the projectile of an item, a sparkle behind a reward).</summary>
    private static void Glow(SKCanvas c)
    {
        // The stops are fractions of the radius 64: the white core fades by 14, the yellow thins
        // out by 32, and alpha reaches 0 at 64. As the circle drawn has that same radius, no hard
        // rim shows.
        using var glow = Radial(64, 64, 64,
            new[] { SKColors.White, new SKColor(255, 246, 200, 240), new SKColor(255, 214, 102, 120), new SKColor(255, 200, 80, 0) },
            new[] { 0f, 0.22f, 0.5f, 1f });
        c.DrawCircle(64, 64, 64, glow);
        using var spark = Fill(new SKColor(255, 255, 255, 230));
        using var star = UiLettering.Sparkle(64, 64, 40);
        c.DrawPath(star, spark);
    }

    private static void ShopCell(SKCanvas c)
    {
        var box = new SKRect(Inset, Inset, 192 - Inset, 192 - Inset);
        using var body = RoundRect(box, 40);
        using (var f = Vertical(box, Hex("#FFFFFF"), Hex("#DDE9FA"))) c.DrawPath(body, f);
        c.Save();
        // The glow is painted as a rectangle and needs the clip to keep the corners outside the
        // rounded cell transparent.
        c.ClipPath(body, antialias: true);
        using (var glow = Radial(96, 84, 90, new[] { new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 0) })) c.DrawRect(box, glow);
        c.Restore();
        // Inset 5 and radius 35 follow from the cell's radius of 40, so the highlight runs
        // parallel to the outline. A new cell radius needs a new value here and in ShopStrip.
        using (var light = Stroke(new SKColor(255, 255, 255, 230), 4))
            c.DrawRoundRect(new SKRect(box.Left + 5, box.Top + 5, box.Right - 5, box.Bottom - 5), 35, 35, light);
        using var s = Stroke(Outline, OutlineWidth);
        c.DrawPath(body, s);
    }

    /// <summary>The price strip: the bottom of a cell of the same width, so it lines up with the cell's outline.</summary>
    private static void ShopStrip(SKCanvas c)
    {
        // This is ShopCell's box moved up by 120, the difference between the heights 192 and 72.
        // Its bottom edge, corners and sides therefore match the cell's when both pictures are
        // aligned at the bottom.
        var cell = new SKRect(Inset, Inset - 120, 192 - Inset, 72 - Inset);
        using var body = RoundRect(cell, 40);
        var strip = new SKRect(cell.Left, 10, cell.Right, cell.Bottom);
        c.Save();
        c.ClipPath(body, antialias: true);
        using (var f = Vertical(strip, Hex("#B48CFF"), Hex("#7B4FD6"))) c.DrawRect(strip, f);
        using (var gloss = Fill(new SKColor(255, 255, 255, 60))) c.DrawRect(new SKRect(strip.Left, strip.Top, strip.Right, strip.Top + 16), gloss);
        c.Restore();
        using (var line = Stroke(Outline, 5)) c.DrawLine(strip.Left, strip.Top, strip.Right, strip.Top, line);
        c.Save();
        // The whole cell outline is drawn next, but only the part below the strip's top may show,
        // or its sides would stick out above the strip. The clip spans the full picture width so
        // that the stroke keeps its outer half.
        c.ClipRect(new SKRect(0, strip.Top, 192, 72));
        using (var s = Stroke(Outline, OutlineWidth)) c.DrawPath(body, s);
        c.Restore();
    }

    private static void ShopSelected(SKCanvas c)
    {
        // One rounded box is stroked three times, widest dark line before the narrower gold: (18 -
        // 8) / 2 leaves 5 of ink on each side of the gold. Nothing is filled, so the middle stays
        // transparent.
        var box = new SKRect(8, 8, 184, 184);
        using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = new SKColor(255, 226, 122, 120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) };
        c.DrawRoundRect(box, 44, 44, glow);
        using (var ink = Stroke(Outline, 18)) c.DrawRoundRect(box, 44, 44, ink);
        using (var gold = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom),
                new[] { Hex("#FFF3A8"), Hex("#FFC233"), Hex("#FF9F1C") }, SKShaderTileMode.Clamp),
        }) c.DrawRoundRect(box, 44, 44, gold);
    }

    private static void Tick(SKCanvas c)
    {
        var box = new SKRect(Inset, Inset, 64 - Inset, 64 - Inset);
        using (var f = Ball(box, Hex("#4CD964"))) Shape(c, Oval(box), f);
        using var tick = new SKPath();
        // One path with two segments, so the corner at (28, 42) is joined and not made of two
        // separate ends.
        tick.MoveTo(19, 33); tick.LineTo(28, 42); tick.LineTo(45, 23);
        InkLine(c, tick, SKColors.White, 7);
    }

    /// <summary>
    /// A ring centred at (128, 128), made of two circles: r 104 and width 30 give radii 119 and 89.
    /// The even-odd rule is what makes the inner circle a hole; with the default winding rule both
    /// circles would fill. The caller disposes the path.
    /// </summary>
    private static SKPath Annulus(float r, float width)
    {
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddCircle(128, 128, r + width / 2);
        p.AddCircle(128, 128, r - width / 2);
        return p;
    }

    private static void ReviveRing(SKCanvas c)
    {
        using var ring = Annulus(104, 30);
        // The colour positions are set for the ring's band only: 0.7 of 122 is about 85, just
        // inside the hole, and 0.84 is about 102. Changing the ring's radius means changing these
        // too.
        using (var f = Radial(128, 128, 122, new[] { Hex("#FFE066"), Hex("#FFB020"), Hex("#FF9F1C") }, new[] { 0.7f, 0.84f, 1f }))
            Shape(c, ring, f, 5);
        using var shine = Stroke(new SKColor(255, 255, 255, 150), 5);
        c.DrawCircle(128, 128, 110, shine);
    }

    /// <summary>
    /// Uses the same Annulus values as ReviveRing, so the bright ring covers this pale track
    /// exactly when the two are stacked.
    /// </summary>
    private static void ReviveBack(SKCanvas c)
    {
        using (var disc = Radial(128, 128, 124, new[] { new SKColor(0x2A, 0x1E, 0x40, 210), new SKColor(0x1A, 0x12, 0x2A, 170) }))
            c.DrawCircle(128, 128, 124, disc);
        using var track = Annulus(104, 30);
        using (var f = Fill(new SKColor(255, 255, 255, 50))) Shape(c, track, f, 5);
    }
}
