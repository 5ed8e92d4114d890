using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
namespace SkyToss.Platform.Anim;

/// <summary>What an <see cref="AnimatorBinding"/> writes on its target node.</summary>
public enum AnimatorProperty
{
    /// <summary>
    /// Offset from the node's rest position: the anchored position of a UI node, else the local x, y.
    /// The rest position is where the node was before the animator first moved it, or wherever other
    /// code put it since (a pooled node placed anew).
    /// </summary>
    PositionOffset,
    /// <summary>Local scale, from <see cref="AnimatorBinding.fromVector"/> to <see cref="AnimatorBinding.toVector"/>.</summary>
    Scale,
    /// <summary>Local rotation in degrees, from <see cref="AnimatorBinding.fromValue"/> to <see cref="AnimatorBinding.toValue"/>.</summary>
    Rotation,
    /// <summary>Colour of the node's Graphic (image, text) or SpriteRenderer.</summary>
    Color,
    /// <summary>Alpha of the node's CanvasGroup when it has one (the whole subtree), else of its Graphic or SpriteRenderer.</summary>
    Alpha,
    /// <summary>Fill amount of the node's Image.</summary>
    FillAmount,
    /// <summary>Node active while the driving value is at or above <see cref="AnimatorBinding.threshold"/> (or below, see <see cref="AnimatorBinding.activeAtOrAbove"/>).</summary>
    Active,
}

/// <summary>
/// One authored effect of an animator: a driving value (a parameter of the animator, or the time of a
/// clip) turned into a property of a target node. The driving value is mapped to 0 … 1 across
/// [<see cref="inputMin"/>, <see cref="inputMax"/>] (clamped), optionally shaped by <see cref="curve"/>,
/// and the property is lerped from the "from" to the "to" value by the result (not clamped again, so
/// a curve may overshoot). In a clip the curve is evaluated at the clip time in seconds instead.
/// A template copy re-points the target into the copied subtree.
/// </summary>
public sealed class AnimatorBinding : IDeepCopy
{
    public AnimatorProperty property;
    /// <summary>The node written to; null means the animator's own node.</summary>
    public Node? target;
    /// <summary>The animator parameter that drives it (float, int or bool read as a number); unused in clips.</summary>
    public string parameter = "";
    public float inputMin = 0;
    public float inputMax = 1;
    public AnimationCurve? curve;

    public Vector3 fromVector, toVector;
    public Color fromColor = Color.white, toColor = Color.white;
    public float fromValue, toValue;

    /// <summary>For <see cref="AnimatorProperty.Active"/>: the driving value at which the node switches.</summary>
    public float threshold = 0.5f;
    public bool activeAtOrAbove = true;

    internal RestPosition? _rest;
    internal Component? _component;
    internal AnimatorParameter? _param;

    object IDeepCopy.DeepCopy(CopyMap map)
    {
        var c = (AnimatorBinding)MemberwiseClone();
        c.target = target != null ? map.Remap(target) : null;
        c._component = _component != null ? map.Remap(_component) : null;
        c._param = null;
        c._rest = null;
        return c;
    }

    internal Node Resolve(Node own) => target ?? own;

    /// <summary>Writes the property for <paramref name="input"/>: a parameter value, or the clip time in seconds.</summary>
    internal void Apply(Node own, float input, bool fromClip)
    {
        var n = Resolve(own);
        float t;
        if (fromClip) t = curve != null ? curve.Evaluate(input) : input;
        else
        {
            float span = inputMax - inputMin;
            float p = span != 0 ? Math.Clamp((input - inputMin) / span, 0f, 1f) : (input >= inputMax ? 1f : 0f);
            t = curve != null ? curve.Evaluate(p) : p;
        }

        switch (property)
        {
            case AnimatorProperty.PositionOffset:
            {
                var off = fromVector + (toVector - fromVector) * t;
                var p = _rest!.rest + new Vector2(off.X, off.Y);
                if (n.rectTransform != null) n.rectTransform.anchoredPosition = p;
                else n.localPosition = new Vector3(p, n.localPosition.Z);
                break;
            }
            case AnimatorProperty.Scale:
                n.localScale = fromVector + (toVector - fromVector) * t;
                break;
            case AnimatorProperty.Rotation:
                n.localRotation = fromValue + (toValue - fromValue) * t;
                break;
            case AnimatorProperty.Color:
            {
                var c = new Color(
                    fromColor.r + (toColor.r - fromColor.r) * t,
                    fromColor.g + (toColor.g - fromColor.g) * t,
                    fromColor.b + (toColor.b - fromColor.b) * t,
                    fromColor.a + (toColor.a - fromColor.a) * t);
                switch (Target(n))
                {
                    case Graphic g: g.color = c; break;
                    case SpriteRenderer r: r.color = c; break;
                }
                break;
            }
            case AnimatorProperty.Alpha:
            {
                float a = fromValue + (toValue - fromValue) * t;
                switch (Target(n))
                {
                    case CanvasGroup cg: cg.alpha = a; break;
                    case Graphic g: g.color.a = a; break;
                    case SpriteRenderer r: r.color.a = a; break;
                }
                break;
            }
            case AnimatorProperty.FillAmount:
                ((Image)Target(n)).fillAmount = fromValue + (toValue - fromValue) * t;
                break;
            case AnimatorProperty.Active:
            {
                // The raw driving value decides, as authored; a curve only shapes lerped properties.
                float v = fromClip ? t : input;
                n.SetActive(activeAtOrAbove ? v >= threshold : v < threshold);
                break;
            }
        }
    }

    private Component Target(Node n)
    {
        if (_component != null && _component.hasNode && _component.node == n) return _component;
        _component = property switch
        {
            AnimatorProperty.Alpha => (Component?)n.GetComponent<CanvasGroup>() ?? (Component?)n.GetComponent<Graphic>() ?? n.GetComponent<SpriteRenderer>(),
            AnimatorProperty.Color => (Component?)n.GetComponent<Graphic>() ?? n.GetComponent<SpriteRenderer>(),
            AnimatorProperty.FillAmount => n.GetComponent<Image>(),
            _ => null,
        };
        return _component ?? throw new InvalidOperationException(
            $"animator binding {property} on '{n.name}' has nothing to drive (no {(property == AnimatorProperty.FillAmount ? "Image" : "Graphic or SpriteRenderer")})");
    }

    public override string ToString() => $"Binding({property} of {target?.name ?? "self"} by '{parameter}')";
}
