using SkyToss.Platform.Core;
namespace SkyToss.Platform.Anim;

/// <summary>
/// The position a node's offsets are measured from, shared by every offset an animator writes to
/// that node. When something else moves the node between two animation passes (a pooled hint placed
/// at a new point, a layout), that new position becomes the rest position.
/// </summary>
internal sealed class RestPosition : IDeepCopy
{
    public Node node;
    public Vector2 rest;
    private Vector2 _seen;
    private bool _hasSeen;

    public RestPosition(Node node) { this.node = node; }

    public static Vector2 Read(Node n)
        => n.rectTransform != null ? n.rectTransform.anchoredPosition : new Vector2(n.localPosition.X, n.localPosition.Y);

    /// <summary>Before the pass writes: adopt a position set by someone else since the last pass.</summary>
    public void BeforeWrites()
    {
        var now = Read(node);
        if (!_hasSeen || now != _seen) rest = now;
    }

    /// <summary>After the pass: remember what this animator left, to tell it from outside moves.</summary>
    public void AfterWrites()
    {
        _seen = Read(node);
        _hasSeen = true;
    }

    object IDeepCopy.DeepCopy(CopyMap map)
    {
        var c = (RestPosition)MemberwiseClone();
        c.node = map.Remap(node);
        return c;
    }
}
