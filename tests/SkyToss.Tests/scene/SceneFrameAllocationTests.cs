
/*
 * Measures that feeding a flight through the scenery, while a touch is held, allocates no managed
 * memory once running. A scene is wired to stages of several kinds, two of them nested in a group,
 * and the engine is booted before the first frame. The local Flight method then plays 120 frames
 * with the pointer down and one more after its release. It runs twice, and only the second run is
 * measured, because the first one builds whatever is made on first use.
 */
namespace SkyToss.Tests.Scene;

public class SceneFrameAllocationTests
{
    [Fact]
    public void Feeding_the_scenery_and_holding_a_touch_allocate_nothing_per_frame()
    {
        var engine = new Engine();
        var touch = engine.CreateNode("Touch").AddComponent<Touch_Ctrl>();
        int held = 0;
        touch.touchEvent = (i, t, a, b) => held++;
        var scene = engine.CreateNode("TossScene_0").AddComponent<TossScene_Ctrl>();
        scene.valueHeightDatas.Add(new ValueHeightDatas(100, 10));
        scene.heightMultiple = 0.1;

        var active = engine.CreateNode("Active").AddComponent<TossActiveStage_Ctrl>();
        // The whole flight stays in this section: switching an object on or off is an event of the
        // engine's activation (it allocates), not a per-frame cost.
        active.minValue = 0; active.maxValue = 700; active.Reset();
        var size = engine.CreateNode("Size").AddComponent<TossSizeStage_Ctrl>();
        size.minValue = 0; size.maxValue = 500; size.itemCount = 3; size.targetSize = 2; size.Reset();
        var pos = engine.CreateNode("Pos").AddComponent<TossPositionStage_Ctrl>();
        pos.minValue = 100; pos.maxValue = 600; pos.isCurve = true; pos.targetPos = new Vector2(0, -50); pos.Reset();
        var color = engine.CreateNode("Color").AddComponent<TossColorStage_Ctrl>();
        color.node.AddComponent<SpriteRenderer>();
        color.minValue = 0; color.maxValue = 400; color.Reset();
        var anime = engine.CreateNode("Anime").AddComponent<TossAnimeStage_Ctrl>();
        anime.node.AddComponent<Animator>();
        anime.minValue = 0; anime.maxValue = 600; anime.blendName = "Blend";
        var scroll = engine.CreateNode("Scroll").AddComponent<TossCyclicScroll_Ctrl>();
        scroll.isPermanent = true; scroll.distance = 10;
        for (int i = 0; i < 3; i++) scroll.targets.Add(engine.CreateNode("Cloud" + i));
        var group = engine.CreateNode("Group").AddComponent<TossStageGroup_Ctrl>();
        group.stages.Add(size);
        group.stages.Add(pos);
        scene.tossStage_Bases.AddRange(new TossStage_Base[] { active, group, color, anime, scroll });
        // Nodes, components and stage lists are complete before Boot, so the setup allocations
        // fall outside the measured run.
        engine.Boot();

        void Flight()
        {
            engine.input.PressPointer(new Vector2(10, 10));
            for (int f = 0; f < 120; f++)
            {
                // Half a sine wave: 0 at frame 0, 600 at frame 60, about 16 at frame 119. The peak
                // passes the ends of the size and colour sections but stays under the active
                // stage's 700.
                scene.currentValue = 600 * MathF.Sin(f / 120f * MathF.PI);
                scene.Run();
                _ = scene.GetHeight(scene.currentValue);
                engine.input.MovePointer(new Vector2(10, 10 + f));
                engine.Frame(1 / 90f);
            }
            engine.input.ReleasePointer(new Vector2(10, 10));
            engine.Frame(1 / 90f);
        }

        Flight(); // warm-up: parameters and caches are made once
        long before = GC.GetAllocatedBytesForCurrentThread();
        Flight();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Two flights hold the pointer for 240 frames, so more than 200 callbacks prove that the
        // touch path really ran while allocations were counted.
        Assert.True(held > 200);
    }
}
