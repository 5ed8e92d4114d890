using SkyToss.Platform.Core;
namespace SkyToss.Platform.Ui;

/// <summary>
/// Fades a whole subtree: the renderer multiplies the alpha of every Graphic and SpriteRenderer at or
/// below this node by <see cref="alpha"/> (nested groups multiply). A disabled group has no effect.
/// Hit tests are not affected.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1;

    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>The product of the enabled groups' alphas on the node and its ancestors.</summary>
    public static float AlphaOf(Node n)
    {
        float a = 1;
        for (var p = n; p != null; p = p.parent)
        {
            var cs = p.components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is CanvasGroup g && g.enabled) a *= g._alpha;
        }
        return a;
    }
}
