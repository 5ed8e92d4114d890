using SkyToss.Content.Data;
using SkyToss.Platform.Core;
using SkyToss.Platform.World;
using SkyToss.Scene;

namespace SkyToss.Content.World;

/// <summary>
/// The sky above the heaven stairs, from 2 km to 10 km: the stairs sink away, then the aurora, the
/// floating islands, the comet through the asteroids, the ringed giant before the galaxy, and the sky
/// palace with the stairway to its gate, each over a kilometre or two, while the night turns teal, violet and at last lilac.
/// Heights in metres become toss values through the scene's height table (4 values a metre up here).
/// </summary>
internal static class HighSkyScene
{
    /// <summary>The top of the scenery: the palace has passed below, only the stars go on.</summary>
    public static readonly float Top = V(10200);

    private static float V(double metres) => TossTables.ValueForHeight(metres);

    public static void Build(Node sceneNode, Node camNode, Func<string, Sprite> sprite, SpriteRenderer sky, Node stairs)
    {
        // ---- the heaven stairs and their gate sink below as the climb goes on --------------------
        var stairsAway = WorldScene.Stage<TossPositionStage_Ctrl>(sceneNode, "Stairs_Away", V(1700), V(2100));
        stairsAway.targets.Add(stairs);
        stairsAway.initPos = Vector2.Zero;
        stairsAway.targetPos = new Vector2(0, -22);

        // ---- the sky's colour, band by band --------------------------------------------------------
        var night = new Color(0.05f, 0.04f, 0.16f, 1);
        var teal = new Color(0.03f, 0.15f, 0.22f, 1);
        var violet = new Color(0.15f, 0.06f, 0.27f, 1);
        var lilac = new Color(0.38f, 0.27f, 0.52f, 1);
        SkyColor(sceneNode, sky, "Sky_Aurora", V(2000), V(2800), night, teal);
        SkyColor(sceneNode, sky, "Sky_Nebula", V(4800), V(6000), teal, violet);
        SkyColor(sceneNode, sky, "Sky_Palace", V(7200), V(8600), violet, lilac);

        // ---- 2 km: the aurora's curtains ------------------------------------------------------------
        // Taller than the other passers-by, so they start and end further out of view.
        var auroraA = Curtain(sceneNode, camNode, "Aurora_A", sprite("world/aurora"), -85, V(1800), V(2600), 0);
        auroraA.drawSize = new Vector2(10.8f * 1.3f, 9f * 1.3f);
        var auroraB = Curtain(sceneNode, camNode, "Aurora_B", sprite("world/aurora"), -86, V(2350), V(3250), 0.6f);
        auroraB.node.localScale = new Vector3(-1, 1, 1);
        auroraB.color = new Color(1, 1, 1, 0.8f);

        // ---- 3 km: islands floating past -----------------------------------------------------------
        WorldScene.Landmark(sceneNode, camNode, "Island_A", sprite("world/island_a"), -62, V(3000), V(3700), -2.3f);
        WorldScene.Landmark(sceneNode, camNode, "Island_B", sprite("world/island_b"), -63, V(3300), V(4050), 2.5f);
        var far = WorldScene.Landmark(sceneNode, camNode, "Island_Far", sprite("world/island_a"), -70, V(3500), V(4400), 3.2f);
        far.node.localScale = new Vector3(-0.55f, 0.55f, 1);
        far.color = new Color(0.8f, 0.85f, 1, 1);

        // ---- 4 km: a comet through the asteroids ---------------------------------------------------
        var rocksRoot = camNode.AddChild("Asteroids");
        // Upside down and counting up, as the stars: the field goes round many times over its band.
        rocksRoot.localScale = new Vector3(1, -1, 1);
        var rocksScroll = WorldScene.Stage<TossCyclicScroll_Ctrl>(sceneNode, "Asteroids_Scroll", V(4000), V(5600));
        var rocksIn = WorldScene.Stage<TossColorStage_Ctrl>(sceneNode, "Asteroids_In", V(4000), V(4200));
        var rocksOut = WorldScene.Stage<TossColorStage_Ctrl>(sceneNode, "Asteroids_Out", V(5400), V(5600));
        for (int i = 0; i < 3; i++)
        {
            var rock = WorldScene.Sprite(rocksRoot, "Asteroids_" + i, sprite("world/asteroids"), -65, Vector2.Zero);
            rock.color = new Color(1, 1, 1, 0);
            rocksScroll.targets.Add(rock.node);
            rocksIn.spriteRenderers.Add(rock);
            rocksOut.spriteRenderers.Add(rock);
        }
        rocksScroll.distance = 9.6f;
        rocksScroll.speed = 0.006f;
        rocksScroll.plusOrMinus = true;
        rocksScroll.differMultiple = -0.5f;
        (rocksIn.initColor, rocksIn.targetColor) = (new Color(1, 1, 1, 0), Color.white);
        (rocksOut.initColor, rocksOut.targetColor) = (Color.white, new Color(1, 1, 1, 0));
        WorldScene.Landmark(sceneNode, camNode, "Comet", sprite("world/comet"), -64, V(4400), V(5200), 1.4f);

        // ---- 5.5 km: the ringed giant before the galaxy --------------------------------------------
        var galaxy = WorldScene.Landmark(sceneNode, camNode, "Galaxy", sprite("world/galaxy"), -88, V(5300), V(7300), -1.2f);
        galaxy.color = new Color(1, 1, 1, 0.9f);
        WorldScene.Landmark(sceneNode, camNode, "Ringed_Planet", sprite("world/ringed"), -72, V(5700), V(6900), 2.2f);

        // ---- 7 km: the sky palace comes down to meet the target, stands, then sinks away ---------
        var palace = WorldScene.Sprite(camNode, "Sky_Palace", sprite("world/palace"), -60, new Vector2(0, 14));
        var arrive = WorldScene.Stage<TossPositionStage_Ctrl>(sceneNode, "Palace_Arrive", V(7000), V(8300));
        arrive.targets.Add(palace.node);
        arrive.initPos = new Vector2(0, 14);
        arrive.targetPos = new Vector2(0, 4.4f);
        // A golden stairway grows up to its gate, step by step, and then sinks away with it.
        var steps = camNode.AddChild("Palace_Stairs");
        var stairway = steps.AddComponent<TossHeavenStairsStage_Ctrl>();
        stairway.minValue = V(8300);
        stairway.maxValue = V(9500);
        stairway.initSize = 0;
        stairway.targetSize = 0.8f;
        stairway.posWhold = 0.2f;
        stairway.posRate = 0.07f;
        stairway.colorWhold = 1f;
        stairway.colorRate = 0.07f;
        var glow = new Material("PalaceStepGlow", "SpriteGlow");
        glow.SetFloat("_Blend", 1);
        for (int i = 0; i < 7; i++)
        {
            float x = (i % 2 == 0 ? -1.1f : 1.1f) * (1 - i / 8f);
            var step = WorldScene.Sprite(steps, "Palace_Step_" + i, sprite("world/stair"), -58, new Vector2(x, -8 + i * 1.55f));
            step.sharedMaterial = glow;
            step.node.localScale = Vector3.Zero;
            stairway.items.Add(step);
        }
        sceneNode.GetComponent<TossScene_Ctrl>()!.tossStage_Bases.Add(stairway);

        var leave = WorldScene.Stage<TossPositionStage_Ctrl>(sceneNode, "Palace_Leave", V(9200), V(10200));
        leave.targets.Add(palace.node);
        leave.initPos = arrive.targetPos;
        leave.targetPos = new Vector2(0, -14);
        var stepsLeave = WorldScene.Stage<TossPositionStage_Ctrl>(sceneNode, "Palace_Stairs_Leave", V(9200), V(10200));
        stepsLeave.targets.Add(steps);
        stepsLeave.initPos = Vector2.Zero;
        stepsLeave.targetPos = new Vector2(0, -18.4f);
    }

    private static SpriteRenderer Curtain(Node sceneNode, Node camNode, string name, Sprite picture, int order, float min, float max, float x)
    {
        var sr = WorldScene.Sprite(camNode, name, picture, order, new Vector2(x, 17));
        var move = WorldScene.Stage<TossPositionStage_Ctrl>(sceneNode, name + "_Pass", min, max);
        move.targets.Add(sr.node);
        move.initPos = new Vector2(x, 17);
        move.targetPos = new Vector2(x, -17);
        SceneryLandmarks.Add(sceneNode.GetComponent<TossScene_Ctrl>()!, name, move);
        return sr;
    }

    private static void SkyColor(Node sceneNode, SpriteRenderer sky, string name, float min, float max, Color from, Color to)
    {
        var stage = WorldScene.Stage<TossColorStage_Ctrl>(sceneNode, name, min, max);
        stage.spriteRenderers.Add(sky);
        stage.initColor = from;
        stage.targetColor = to;
    }
}
