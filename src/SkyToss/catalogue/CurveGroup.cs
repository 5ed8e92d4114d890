/*
 * Finds animation curves by exact, case-sensitive name through a linear search that skips null
 * entries.
 */
using SkyToss.Platform.Anim;

namespace SkyToss.Catalogue;

/// <summary>Named curves ("fastToSlow", "slowToFast", …); match on <c>Name</c>, the first wins.</summary>
public class CurveGroup
{
    public List<CurvePack> curvePacks = new();

    public AnimationCurve? this[string name] => Get(name);

    public CurvePack? GetCurvePack(string Name)
    {
        if (curvePacks == null) return null;
        foreach (var p in curvePacks)
            if (p != null && string.Equals(p.Name, Name, StringComparison.Ordinal)) return p;
        return null;
    }

    /// <summary>
    /// Null has two causes: no pack of that name, or a pack whose curve is unset. Use GetCurvePack
    /// to tell them apart.
    /// </summary>
    public AnimationCurve? Get(string Name) => GetCurvePack(Name)?.curve;
}

public class CurvePack
{
    public string Name = "";
    public AnimationCurve? curve;

    public CurvePack() { }
    public CurvePack(string Name, AnimationCurve curve) { this.Name = Name; this.curve = curve; }
}
