namespace SkyToss.Content.World;

/// <summary>
/// The scenes of the climb by the height in metres where each comes into view, lowest first: what the
/// simulator reports a game to have reached. Kept beside the stages that draw them.
/// </summary>
public static class SceneryBands
{
    public static readonly (string name, double metres)[] bands =
    {
        ("town", 0), ("clouds", 12), ("balloons", 23), ("planes", 65), ("space", 180), ("satellite", 198),
        ("moon", 235), ("planet", 420), ("heaven stairs", 733), ("gate", 950),
        ("aurora", 1800), ("floating islands", 3000), ("comet and asteroids", 4000), ("ringed giant and galaxy", 5300),
        ("sky palace", 7000),
    };

    /// <summary>The index of the highest scene a height reaches.</summary>
    public static int IndexAt(double metres)
    {
        int i = 0;
        while (i + 1 < bands.Length && bands[i + 1].metres <= metres) i++;
        return i;
    }
}
