using SkyToss.Content.Data;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Scene;

namespace SkyToss.Content.World;

/// <summary>
/// The world: a fixed camera, the thrower and the thrown character, and the scenery stages that the
/// toss value drives. Units: the camera sees 19.2 world units top to bottom (100 sprite pixels per
/// unit), so one world unit is 100 canvas units. Low values lift the target on screen; above that
/// the scenery scrolls down past it band by band: town, hills, clouds, balloons, planes, the
/// darkening sky, stars, the moon and planets, the heaven stairs, and above them the high sky
/// (<see cref="HighSkyScene"/>).
/// </summary>
public static class WorldScene
{
    /// <summary>World units the near layer (ground, town, thrower) moves per toss value.</summary>
    public const float NearScroll = 0.08f;
    /// <summary>Canvas units an arrow moves per toss value while the near layer scrolls.</summary>
    public const float NearArrowSpeed = NearScroll * 100;

    /// <summary>Where the target rests in the thrower's hands, and how high it rides on screen.</summary>
    public static readonly Vector2 HoldPos = new(-0.2f, -1.3f), RidePos = new(-0.2f, 2.6f);
    /// <summary>Toss value at which the target reaches its riding height and the scenery starts moving.</summary>
    public const float LiftEnd = 40;
    /// <summary>The end of the sky's arrow stage: the scenery's top, so that it does not lengthen the scenery.</summary>
    private static readonly float SkyArrowsEnd = HighSkyScene.Top;

    public sealed class Refs
    {
        public Node root = null!;
        public Camera camera = null!;
        public TossScene_Ctrl scene = null!;
        public SpriteRenderer targetRenderer = null!, sourceRenderer = null!;
        public Node holder = null!, parachute = null!, relayFire = null!, bottomPoint = null!;
        public Material sourceGlow = null!;
    }

    public static Refs Build(Engine engine, Assets assets)
    {
        var r = new Refs();
        var root = r.root = engine.CreateNode("World");
        Sprite S(string name) => assets.Sprite("sprites/" + name);

        var camNode = root.AddChild("Main_Camera");
        r.camera = camNode.AddComponent<Camera>();
        r.camera.orthographicSize = 9.6f;
        r.camera.backgroundColor = new Color(0.55f, 0.8f, 0.98f, 1);

        var sceneNode = root.AddChild("TossScene_0");
        var scene = r.scene = sceneNode.AddComponent<TossScene_Ctrl>();
        TossTables.Apply(scene, (i, _) => UiArt.Seal(assets, i));
        scene.arrowUiMoveSpeedMultiple = NearArrowSpeed;

        // ---- sky: a full-view backdrop whose colour darkens with height ---------------------
        var sky = Sprite(camNode, "Sky", S("world/white"), -100, new Vector2(0, 0));
        sky.drawSize = new Vector2(40, 24);
        var skyColor = Stage<TossColorStage_Ctrl>(sceneNode, "Sky_Day", 0, 1200);
        skyColor.spriteRenderers.Add(sky);
        skyColor.initColor = new Color(0.55f, 0.8f, 0.98f, 1);
        skyColor.targetColor = new Color(0.24f, 0.42f, 0.86f, 1);
        var skyNight = Stage<TossColorStage_Ctrl>(sceneNode, "Sky_Space", 1200, 3000);
        skyNight.spriteRenderers.Add(sky);
        skyNight.initColor = skyColor.targetColor;
        skyNight.targetColor = new Color(0.05f, 0.04f, 0.16f, 1);
        var sun = Sprite(camNode, "Sun", S("world/sun"), -95, new Vector2(3.4f, 7.2f));
        var sunSet = Stage<TossPositionStage_Ctrl>(sceneNode, "Sun_Path", 0, 3000);
        sunSet.targets.Add(sun.node);
        sunSet.initPos = new Vector2(3.4f, 7.2f);
        sunSet.targetPos = new Vector2(3.4f, -12f);

        // ---- stars: fade in at the edge of space and drift past ----------------------------
        var starsRoot = camNode.AddChild("Stars");
        // Scrolled "up" on a layer turned upside down: a scroll whose slots count down takes negative
        // slots once it has gone round more times than it has pictures, and the stars drifted off the
        // sky for good above some 4 km; counting up, they go round for ever, and still drift down.
        starsRoot.localScale = new Vector3(1, -1, 1);
        var starScroll = Stage<TossCyclicScroll_Ctrl>(sceneNode, "Stars_Scroll", 1000, 8000);
        var starFade = Stage<TossColorStage_Ctrl>(sceneNode, "Stars_Fade", 1000, 2400);
        for (int i = 0; i < 3; i++)
        {
            var s = Sprite(starsRoot, "Stars_" + i, S("world/stars"), -90, Vector2.Zero);
            s.color = new Color(1, 1, 1, 0);
            starScroll.targets.Add(s.node);
            starFade.spriteRenderers.Add(s);
        }
        starScroll.isPermanent = true;
        starScroll.distance = 19.2f;
        starScroll.speed = 0.002f;
        starScroll.plusOrMinus = true;
        starScroll.differMultiple = -1;
        starFade.initColor = new Color(1, 1, 1, 0);
        starFade.targetColor = new Color(1, 1, 1, 1);

        // ---- landmarks that pass by at their heights ---------------------------------------
        Landmark(sceneNode, camNode, "Balloon", S("world/balloon"), -60, 200, 650, -3.2f);
        Landmark(sceneNode, camNode, "Plane", S("world/plane"), -60, 500, 1100, 2.8f);
        Landmark(sceneNode, camNode, "Satellite", S("world/satellite"), -70, 1400, 2200, -2.6f);
        Landmark(sceneNode, camNode, "Moon", S("world/moon"), -80, 1800, 3200, 2.9f);
        Landmark(sceneNode, camNode, "Planet", S("world/planet"), -80, 2600, 4200, -2.5f);

        // ---- clouds: three layers scrolling at their own speeds ----------------------------
        var cloudNames = new[] { "world/cloud_a", "world/cloud_b", "world/cloud_c" };
        var cloudShow = Stage<TossActiveStage_Ctrl>(sceneNode, "Clouds_Show", 120, 1600);
        for (int layer = 0; layer < 3; layer++)
        {
            var layerNode = camNode.AddChild("Clouds_" + layer);
            cloudShow.targets.Add(layerNode);
            var scroll = Stage<TossCyclicScroll_Ctrl>(sceneNode, "Clouds_Scroll_" + layer, 120, 1600);
            scroll.isPermanent = true;
            scroll.distance = 7.5f;
            scroll.speed = 0.012f + 0.008f * layer;
            scroll.plusOrMinus = false;
            scroll.differMultiple = -1.2f;
            for (int i = 0; i < 4; i++)
            {
                var holder = layerNode.AddChild("Cloud_" + i);
                var cloud = Sprite(holder, "Image", S(cloudNames[(i + layer) % 3]), -50 + layer, new Vector2(((i * 37 + layer * 19) % 7 - 3) * 1.1f, 0));
                cloud.color = new Color(1, 1, 1, 0.85f + 0.05f * layer);
                scroll.targets.Add(holder);
            }
        }

        // ---- the near layer: ground, town, trees and the thrower ---------------------------
        var near = root.AddChild("Near");
        var nearMove = Stage<TossPositionStage_Ctrl>(sceneNode, "Near_Scroll", LiftEnd, LiftEnd + 600);
        nearMove.targets.Add(near);
        nearMove.initPos = Vector2.Zero;
        nearMove.targetPos = new Vector2(0, -600 * NearScroll);
        nearMove.isControlArrow = true;
        nearMove.arrowMinValue = LiftEnd;
        nearMove.arrowMaxValue = LiftEnd + 600;
        nearMove.arrowUiMoveSpeedMultiple = NearArrowSpeed;

        // Above the near layer nothing moves at one speed (each sky layer drifts at its own), so the
        // arrows go on at the near layer's rate up to the top of the scenery, where the scene's own
        // rate takes over at the same speed: one scale for every height keeps a higher best above a
        // lower one on screen and lets an arrow meet the target exactly at its height.
        // Its section starts where the near layer's does, so that it measures the whole way from a
        // target low in the near layer up to a best in the sky.
        var skyArrows = Stage<TossPositionStage_Ctrl>(sceneNode, "Sky_Arrows", LiftEnd, SkyArrowsEnd);
        skyArrows.isControlArrow = true;
        skyArrows.arrowMinValue = LiftEnd + 600;
        // Open above, so that a best exactly at the scenery's end is steered too.
        skyArrows.arrowMaxValue = float.MaxValue;
        skyArrows.arrowUiMoveSpeedMultiple = NearArrowSpeed;

        var hills = Sprite(root, "Hills", S("world/hills"), -40, new Vector2(0, -2.6f));
        hills.drawSize = new Vector2(10.8f * 1.6f, 4f * 1.6f);
        var hillsMove = Stage<TossPositionStage_Ctrl>(sceneNode, "Hills_Scroll", LiftEnd, LiftEnd + 900);
        hillsMove.targets.Add(hills.node);
        hillsMove.initPos = new Vector2(0, -2.6f);
        hillsMove.targetPos = new Vector2(0, -2.6f - 900 * NearScroll * 0.45f);

        var town = Sprite(near, "Town", S("world/town"), -30, new Vector2(0, -3.9f));
        town.drawSize = new Vector2(10.8f * 1.4f, 4.2f * 1.4f);
        Sprite(near, "Trees", S("world/trees"), -25, new Vector2(0, -5.3f)).drawSize = new Vector2(10.8f * 1.3f, 2.6f * 1.3f);
        var ground = Sprite(near, "Ground", S("world/ground"), -20, new Vector2(0, -8.3f));
        ground.drawSize = new Vector2(10.8f * 1.6f, 3.6f * 1.3f);

        var sourceNode = near.AddChild("TossSource");
        sourceNode.localPosition = new Vector3(-0.2f, -4.5f, 0);
        var source = r.sourceRenderer = sourceNode.AddComponent<SpriteRenderer>();
        source.sortingOrder = 0;
        r.sourceGlow = new Material("SourceGlow", "SpriteGlow");
        r.sourceGlow.SetFloat("_Blend", 0);
        source.sharedMaterial = r.sourceGlow;
        sourceNode.AddChild("Center_Point").localPosition = new Vector3(0, 0.2f, 0);
        var explode = Sprite(sourceNode, "Expload_Effect", S("fx/explosion"), 5, new Vector2(0, 0.3f));
        explode.node.localScale = new Vector3(1.4f, 1.4f, 1);
        explode.node.SetActive(false);

        // ---- the target: its holder is what the scenery lifts -------------------------------
        var holderNode = r.holder = root.AddChild("TossTarget_Holder");
        holderNode.localPosition = new Vector3(HoldPos, 0);
        var lift = Stage<TossPositionStage_Ctrl>(sceneNode, "Target_Lift", 0, LiftEnd);
        lift.targets.Add(holderNode);
        lift.initPos = HoldPos;
        lift.targetPos = RidePos;
        var liftCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        lift.isCurve = true;
        lift.curve = liftCurve;
        var targetNode = holderNode.AddChild("TossTarget");
        r.targetRenderer = targetNode.AddComponent<SpriteRenderer>();
        r.targetRenderer.sortingOrder = 10;
        r.parachute = holderNode.AddChild("Parachute_Case");
        Sprite(r.parachute, "Parachute", S("fx/parachute"), 11, new Vector2(0, 2.3f));
        r.parachute.SetActive(false);
        r.relayFire = holderNode.AddChild("Relay_Fire");
        var fire = Sprite(r.relayFire, "Fire", S("fx/fire"), 9, new Vector2(0, -1.9f));
        fire.node.localRotation = 180;
        r.relayFire.SetActive(false);

        r.bottomPoint = root.AddChild("Bottom_Point");
        r.bottomPoint.localPosition = new Vector3(1.9f, -5.9f, 0);
        scene.bottomPoint = r.bottomPoint;

        // ---- heaven stairs at the top of the scenery ----------------------------------------
        var stairs = camNode.AddChild("Heaven_Stairs");
        var stairStage = stairs.AddComponent<TossHeavenStairsStage_Ctrl>();
        stairStage.minValue = 4000;
        stairStage.maxValue = 6000;
        stairStage.initSize = 0;
        stairStage.targetSize = 1;
        stairStage.posWhold = 0.2f;
        stairStage.posRate = 0.06f;
        // Each step stays bright for a good part of the climb before it fades.
        stairStage.colorWhold = 1f;
        stairStage.colorRate = 0.06f;
        // The steps give light: drawn glowing, a step fading away dims to nothing instead of to a grey
        // or brown slab over the night sky.
        var stepLight = new Material("HeavenStepGlow", "SpriteGlow");
        stepLight.SetFloat("_Blend", 1);
        for (int i = 0; i < 10; i++)
        {
            var step = Sprite(stairs, "Step_" + i, S("world/stair"), -45, new Vector2((i % 2 == 0 ? -1.3f : 1.3f), -8 + i * 1.8f));
            step.sharedMaterial = stepLight;
            step.node.localScale = Vector3.Zero;
            stairStage.items.Add(step);
        }
        scene.tossStage_Bases.Add(stairStage);
        var gate = Landmark(sceneNode, camNode, "Gate", S("world/gate"), -44, 5000, 7500, 0);
        gate.color = new Color(1, 1, 1, 0.95f);

        HighSkyScene.Build(sceneNode, camNode, S, sky, stairs);
        SceneryLandmarks.Check(scene);
        return r;
    }

    internal static SpriteRenderer Sprite(Node parent, string name, Sprite sprite, int order, Vector2 pos)
    {
        var n = parent.AddChild(name);
        n.localPosition = new Vector3(pos, 0);
        var sr = n.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>A stage on its own node under the scene, registered with the scene's list.</summary>
    internal static T Stage<T>(Node sceneNode, string name, float min, float max) where T : TossStage_Base, new()
    {
        var stage = sceneNode.AddChild(name).AddComponent<T>();
        stage.minValue = min;
        stage.maxValue = max;
        sceneNode.GetComponent<TossScene_Ctrl>()!.tossStage_Bases.Add(stage);
        return stage;
    }

    /// <summary>A picture that enters from the top of the view and leaves at the bottom over a range of values.</summary>
    internal static SpriteRenderer Landmark(Node sceneNode, Node camNode, string name, Sprite sprite, int order, float min, float max, float x)
    {
        var sr = Sprite(camNode, name, sprite, order, new Vector2(x, 14));
        var move = Stage<TossPositionStage_Ctrl>(sceneNode, name + "_Pass", min, max);
        move.targets.Add(sr.node);
        move.initPos = new Vector2(x, 14);
        move.targetPos = new Vector2(x, -14);
        SceneryLandmarks.Add(sceneNode.GetComponent<TossScene_Ctrl>()!, name, move);
        return sr;
    }
}
