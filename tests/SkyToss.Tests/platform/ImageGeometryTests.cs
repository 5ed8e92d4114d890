/*
 * Checks the triangles and rectangles computed for filled, sliced and aspect-preserving images,
 * with no rendering involved. The geometry methods append vertices to a list passed in, three per
 * triangle, and the tests examine that list by count, area, extreme positions and uv. Most fills
 * use a 100 x 100 square centred on zero, so that positions, shares and uv convert easily into
 * each other.
 */
namespace SkyToss.Tests.Platform;

public class ImageGeometryTests
{
    private static readonly Rect Square = new(-50, -50, 100, 100);
    private static readonly Rect FullUv = new(0, 0, 1, 1);

    /// <summary>
    /// Sums the triangle areas and also fails on a clockwise or flat triangle, since the cross
    /// product is twice the signed area. An empty list gives 0, which the case with amount 0 relies
    /// on. Overlapping triangles would be counted twice, so a matching total also speaks against
    /// overlap.
    /// </summary>
    private static float Area(List<UiVertex> tris)
    {
        float a = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            var p = tris[i].position; var q = tris[i + 1].position; var r = tris[i + 2].position;
            float cross = (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
            Assert.True(cross > 0, "triangles are counter-clockwise");
            a += cross / 2;
        }
        return a;
    }

    /// <summary>
    /// Origins run 0 bottom, 1 right, 2 top, 3 left. In the case with origin 3, 0.375 of a turn is
    /// 135 degrees: counter-clockwise from the left, past the bottom, to the lower right corner at
    /// 50, -50. NaN marks the full and empty fills, which have no end point to check.
    /// </summary>
    [Theory]
    // origin bottom (0), clockwise: from the bottom centre towards the left
    [InlineData(0, true, 0.25f, 0.25f, -50f, 0f)]
    [InlineData(0, true, 0.5f, 0.5f, 0f, 50f)]
    [InlineData(0, true, 0.125f, 0.125f, -50f, -50f)]
    [InlineData(0, false, 0.25f, 0.25f, 50f, 0f)]  // counter-clockwise: towards the right
    [InlineData(2, true, 0.25f, 0.25f, 50f, 0f)]   // origin top, clockwise: towards the right
    [InlineData(1, true, 0.75f, 0.75f, 0f, 50f)]   // origin right, clockwise: down, left, up
    [InlineData(3, false, 0.375f, 0.375f, 50f, -50f)]
    [InlineData(0, true, 1f, 1f, float.NaN, float.NaN)]
    [InlineData(0, true, 0f, 0f, float.NaN, float.NaN)]
    public void Radial_fill_sweeps_from_its_origin_and_covers_the_right_share(int origin, bool clockwise, float amount, float areaShare, float endX, float endY)
    {
        var tris = new List<UiVertex>();
        ImageGeometry.Filled(Square, FullUv, FillMethod.Radial360, origin, clockwise, amount, tris);
        // On a square the swept area equals the swept angle's share only at multiples of 45
        // degrees, so the amounts are eighths. A third of a turn would cover about 0.322 of the
        // area.
        Assert.Equal(areaShare * 100 * 100, Area(tris), 1);
        if (float.IsNaN(endX)) return;
        // The sweep's last edge point is a vertex of the polygon.
        Assert.Contains(tris, v => MathF.Abs(v.position.X - endX) < 0.01f && MathF.Abs(v.position.Y - endY) < 0.01f);
        foreach (var v in tris)
        {
            Assert.Equal((v.position.X + 50) / 100, v.uv.X, 4);
            Assert.Equal((v.position.Y + 50) / 100, v.uv.Y, 4);
        }
    }

    [Fact]
    public void Radial_fill_at_one_third_ends_on_the_ray_at_120_degrees()
    {
        var tris = new List<UiVertex>();
        ImageGeometry.Filled(Square, FullUv, FillMethod.Radial360, 0, true, 1 / 3f, tris);
        // From straight down, 120 degrees clockwise points up-left at 30 degrees above the horizontal.
        float y = 50 * MathF.Tan(30 * MathF.PI / 180);
        Assert.Contains(tris, v => MathF.Abs(v.position.X + 50) < 0.01f && MathF.Abs(v.position.Y - y) < 0.01f);
        // The sweep meets the left edge at about y = 28.87; a vertex above that would mean it went
        // too far.
        Assert.DoesNotContain(tris, v => v.position.Y > y + 0.01f);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -50f, -50f, 30f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 20f, -50f, 30f, 100f)]
    [InlineData(FillMethod.Vertical, 0, -50f, -50f, 100f, 30f)]
    [InlineData(FillMethod.Vertical, 1, -50f, 20f, 100f, 30f)]
    public void Linear_fills_keep_the_part_next_to_their_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var tris = new List<UiVertex>();
        // An amount of 0.3 keeps 30 of the 100 units: x from -50 to -20 for origin 0, from 20 to
        // 50 for origin 1.
        ImageGeometry.Filled(Square, new Rect(0.5f, 0, 0.5f, 1), method, origin, true, 0.3f, tris);
        Assert.Equal(6, tris.Count);
        Assert.Equal(x, tris.Min(v => v.position.X), 3);
        Assert.Equal(y, tris.Min(v => v.position.Y), 3);
        Assert.Equal(w, tris.Max(v => v.position.X) - x, 3);
        Assert.Equal(h, tris.Max(v => v.position.Y) - y, 3);
        // uv follows the cut within the sprite's region (the right half of its texture)
        Assert.Equal(0.5f + 0.5f * (x + 50) / 100, tris.Min(v => v.uv.X), 3);
    }

    [Fact]
    public void Sliced_keeps_its_corners_and_shrinks_borders_that_do_not_fit()
    {
        var tex = new Texture("panel", 64, 64);
        var sprite = new Sprite("panel", tex) { border = new System.Numerics.Vector4(16, 16, 16, 16) };
        var tris = new List<UiVertex>();
        ImageGeometry.Sliced(new Rect(0, 0, 200, 100), sprite, tris);
        // Nine cells of two triangles, with three vertices each.
        Assert.Equal(9 * 6, tris.Count);
        Assert.Equal(200 * 100, Area(tris), 1);
        // This is the inner corner at the upper left: 16 of 64 texels is u 0.25, and 16 below the
        // top is y 84 and v 0.75.
        Assert.Contains(tris, v => v.position == new Vector2(16, 84) && Math.Abs(v.uv.X - 0.25f) < 1e-5 && Math.Abs(v.uv.Y - 0.75f) < 1e-5);

        tris.Clear();
        ImageGeometry.Sliced(new Rect(0, 0, 20, 100), sprite, tris); // too narrow: left and right borders share the width
        Assert.Equal(6 * 6, tris.Count); // the middle column has no width
        // The borders need 32 units but have 20, so each shrinks to 10 and they meet at x = 10.
        // The u there is still 0.25, so the border's image is squeezed and not cropped.
        Assert.Contains(tris, v => v.position.X == 10 && Math.Abs(v.uv.X - 0.25f) < 1e-5);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect_by_the_pivot()
    {
        var sprite = new Sprite("wide", new Texture("wide", 200, 100));
        var r = ImageGeometry.PreserveAspect(new Rect(-50, -50, 100, 100), sprite, new Vector2(0.5f, 0.5f));
        // The sprite is twice as wide as tall, so it fills the width and takes 50 of the height;
        // the pivot at 0.5 puts 25 of the spare 50 units below it.
        Assert.Equal(new Rect(-50, -25, 100, 50).ToString(), r.ToString());
        r = ImageGeometry.PreserveAspect(new Rect(0, 0, 100, 100), sprite, new Vector2(0, 1));
        // With the pivot at the top, all 50 spare units go below.
        Assert.Equal(new Rect(0, 50, 100, 50).ToString(), r.ToString());
    }
}
