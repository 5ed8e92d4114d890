using System.Numerics;
using Color = SkyToss.Platform.Core.Color;
using Image = SkyToss.Platform.Ui.Image;
using SkyToss.Desktop.Rendering.Gpu;
using SkyToss.Platform.Ui;

namespace SkyToss.Desktop.Rendering;

/// <summary>Draws a UI image from the engine's image geometry (simple, nine-sliced, filled) through its node's transform.</summary>
internal sealed class ImageDrawer(TextureCache textures)
{
    private readonly List<UiVertex> _vertices = new();

    public void Draw(Image image, Matrix3x2 toWindow, float alpha)
    {
        var color = image.drawColor;
        color.a *= alpha;
        if (color.a <= 0 || image.rectTransform == null) return;
        uint tex = textures.whiteId;
        if (image.sprite != null)
        {
            // Loaded before the geometry is built: a file texture learns its pixel size here.
            tex = textures.Id(image.sprite.texture);
            if (tex == 0) return;
        }
        ImageGeometry.Build(image, _vertices);
        var v = _vertices;
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            // Geometry uvs start at the texture's bottom-left; the GPU copy's rows start at the top.
            QuadBatch.Triangle(tex, color,
                Vector2.Transform(v[i].position, toWindow), Vector2.Transform(v[i + 1].position, toWindow), Vector2.Transform(v[i + 2].position, toWindow),
                Flip(v[i].uv), Flip(v[i + 1].uv), Flip(v[i + 2].uv));
        }
    }

    private static Vector2 Flip(Vector2 uv) => new(uv.X, 1 - uv.Y);
}
