using SkyToss.Platform.Core;
namespace SkyToss.Platform.Anim;

/// <summary>
/// A named state of an animator: tracks keyed over time in seconds (each track's curve is evaluated
/// at the clip time and lerps its property from the "from" to the "to" value). Looped clips wrap;
/// others hold their last sample once they end.
/// </summary>
public sealed class AnimatorClip : IDeepCopy
{
    public string name;
    public bool loop;
    /// <summary>Length in seconds; 0 takes the last key time over all tracks.</summary>
    public float duration;
    public List<AnimatorBinding> tracks = new();

    public AnimatorClip(string name, bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    public float length
    {
        get
        {
            if (duration > 0) return duration;
            float end = 0;
            for (int i = 0; i < tracks.Count; i++)
            {
                var c = tracks[i].curve;
                if (c != null && c.length > 0) end = Math.Max(end, c[c.length - 1].time);
            }
            return end;
        }
    }

    /// <summary>Uniform scale track: the curve gives the scale itself.</summary>
    public AnimatorClip Scale(Node? target, AnimationCurve curve)
        => Track(new AnimatorBinding { property = AnimatorProperty.Scale, target = target, curve = curve, fromVector = Vector3.Zero, toVector = Vector3.One });

    /// <summary>Position offset track: the curve (usually 0 … 1) moves the node from <paramref name="from"/> to <paramref name="to"/> off its rest position.</summary>
    public AnimatorClip PositionOffset(Node? target, Vector2 from, Vector2 to, AnimationCurve curve)
        => Track(new AnimatorBinding { property = AnimatorProperty.PositionOffset, target = target, curve = curve, fromVector = new Vector3(from, 0), toVector = new Vector3(to, 0) });

    /// <summary>Rotation track: the curve gives degrees.</summary>
    public AnimatorClip Rotation(Node? target, AnimationCurve curve)
        => Track(new AnimatorBinding { property = AnimatorProperty.Rotation, target = target, curve = curve, fromValue = 0, toValue = 1 });

    /// <summary>Alpha track: the curve gives the alpha.</summary>
    public AnimatorClip Alpha(Node? target, AnimationCurve curve)
        => Track(new AnimatorBinding { property = AnimatorProperty.Alpha, target = target, curve = curve, fromValue = 0, toValue = 1 });

    /// <summary>Colour track: the curve (usually 0 … 1) blends from one colour to the other.</summary>
    public AnimatorClip Color(Node? target, Color from, Color to, AnimationCurve curve)
        => Track(new AnimatorBinding { property = AnimatorProperty.Color, target = target, curve = curve, fromColor = from, toColor = to });

    public AnimatorClip Track(AnimatorBinding track)
    {
        tracks.Add(track);
        return this;
    }

    object IDeepCopy.DeepCopy(CopyMap map)
    {
        var c = (AnimatorClip)MemberwiseClone();
        c.tracks = new List<AnimatorBinding>(tracks.Count);
        foreach (var t in tracks) c.tracks.Add((AnimatorBinding)((IDeepCopy)t).DeepCopy(map));
        return c;
    }

    public override string ToString() => $"Clip({name}, {length}s{(loop ? ", loop" : "")})";
}
