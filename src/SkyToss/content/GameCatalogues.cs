using SkyToss.Catalogue;
using SkyToss.Game;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;

namespace SkyToss.Content;

/// <summary>The game manager's own catalogue entries that the UI reads: the easing curves and the colour "Gold".</summary>
public static class GameCatalogues
{
    /// <summary>Eases out: fast at the start, settling on 1.</summary>
    public static AnimationCurve FastToSlow() => new(new Keyframe(0, 0, 2, 2), new Keyframe(1, 1, 0, 0));

    /// <summary>Eases in: slow at the start, fastest at the end.</summary>
    public static AnimationCurve SlowToFast() => new(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 2, 2));

    public static readonly Color Gold = new(1f, 0.8f, 0.22f, 1);

    public static void Fill(GameManager gameManager)
    {
        gameManager.curveGroup.curvePacks.Add(new CurvePack("fastToSlow", FastToSlow()));
        gameManager.curveGroup.curvePacks.Add(new CurvePack("slowToFast", SlowToFast()));
        gameManager.sundries.colorGroup.colorPacks.Add(new ColorPack("Gold", Gold));
    }
}
