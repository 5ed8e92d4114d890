using SkyToss.Platform.Core;

namespace SkyToss.Ui;

/// <summary>
/// Scales its node down (never up) so that a layout made <see cref="designWidth"/> canvas units wide
/// fits its parent's width. The canvas keeps its height and narrows on a tall 9:21 screen, where a
/// row of buttons laid out for 9:16 would run off both edges.
/// </summary>
public sealed class FitToParentWidth : Component
{
    public float designWidth = 1080;

    protected internal override void Start() => Fit();
    protected internal override void LateUpdate() => Fit();

    public void Fit()
    {
        var parent = node.parent?.rectTransform;
        if (parent == null || designWidth <= 0) return;
        float s = Math.Min(1f, parent.rect.width / designWidth);
        if (node.localScale.X != s || node.localScale.Y != s) node.localScale = new Vector3(s, s, 1);
    }
}
