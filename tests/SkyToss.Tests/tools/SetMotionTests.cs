/*
 * Checks the SetMotion post effect on a headless engine: the depth mode it asks of its camera, the
 * material it fills at each render, and the clamped values that MotionParameters reads back from
 * that material. Scene builds a camera with the effect switched off; a test sets progress and
 * texture, enables the effect and steps the host, since the material is read only after a frame
 * has rendered. The last test needs no scene and inspects the pixels of the generated streak
 * texture.
 */
namespace SkyToss.Tests.Tools;

public sealed class SetMotionTests
{
    private sealed class Scene
    {
        public readonly MemoryLog log = new();
        public readonly Engine engine;
        public readonly HeadlessHost host;
        public readonly Camera camera;
        public readonly SetMotion motion;

        public Scene(IShaders? shaders = null)
        {
            engine = new Engine(new global::SkyToss.Platform.Host.Services { log = log, shaders = shaders ?? new HeadlessShaders() });
            var node = engine.CreateNode("Main Camera");
            camera = node.AddComponent<Camera>();
            // A mode bit that SetMotion does not own, so a test can tell taking back Depth from
            // clearing the whole mode.
            camera.depthTextureMode = DepthTextureMode.MotionVectors;
            motion = node.AddComponent<SetMotion>();
            motion.shader = MotionParameters.ShaderName;
            // Switched off before Boot, so the tests start with the camera's mode untouched and
            // enable the effect themselves.
            motion.enabled = false;
            engine.Boot();
            host = new HeadlessHost(engine);
            host.Step();
        }
    }

    [Fact]
    public void Enabled_it_asks_the_camera_for_depth_and_disabled_it_takes_only_that_back()
    {
        var s = new Scene();
        Assert.Equal(DepthTextureMode.MotionVectors, s.camera.depthTextureMode);
        s.motion.enabled = true;
        Assert.Equal(DepthTextureMode.MotionVectors | DepthTextureMode.Depth, s.camera.depthTextureMode);
        s.motion.enabled = false;
        Assert.Equal(DepthTextureMode.MotionVectors, s.camera.depthTextureMode);
    }

    [Fact]
    public void After_each_render_the_material_gets_the_progress_and_the_texture_and_stays_the_same_material()
    {
        var s = new Scene();
        var streaks = new Texture("streaks", 4, 4);
        s.motion.texture = streaks;
        s.motion.progress = 0.25f;
        s.motion.enabled = true;
        s.host.Step();
        var material = s.motion.material!;
        Assert.Equal(MotionParameters.ShaderName, material.shader);
        Assert.Equal(0.25f, material.GetFloat("_Level"));
        Assert.Same(streaks, material.GetTexture("_MainTex"));
        Assert.Same(s.motion, s.camera.activePostEffect);

        s.motion.progress = 0.75f;
        s.host.Step();
        // The new progress must arrive in the same material object; one made anew per frame would
        // fail here.
        Assert.Same(material, s.motion.material);
        Assert.Equal(0.75f, material.GetFloat("_Level"));

        // Off, the camera draws its picture plainly and the material keeps its last values.
        s.motion.enabled = false;
        s.motion.progress = 0.1f;
        s.host.Step();
        Assert.Null(s.camera.activePostEffect);
        Assert.Equal(0.75f, material.GetFloat("_Level"));
    }

    [Fact]
    public void Without_a_runnable_shader_there_is_no_material_and_the_picture_stays_plain()
    {
        // An empty list of shader names leaves the headless engine with none that it can run.
        var s = new Scene(new HeadlessShaders(Array.Empty<string>()));
        s.motion.progress = 1;
        s.motion.enabled = true;
        s.host.RunFrames(3);
        Assert.Null(s.motion.material);
        Assert.Null(s.camera.activePostEffect);
        // Three frames were rendered but the log has one such line, so the failure is reported
        // once and not per frame.
        Assert.Single(s.log.lines, l => l.Contains("cannot run here"));
    }

    /// <summary>
    /// Finite values are clamped to 0..1, so -2 gives 0 and 3 gives 1. NaN and infinity both give
    /// 0, so infinity is not treated as a very large progress. At level 0 the effect also counts as
    /// not visible.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void The_motion_program_gets_the_level_clamped_and_the_streaks_as_they_are(float progress, float level)
    {
        var s = new Scene();
        var streaks = ToolsScene.SpeedLines(16);
        s.motion.texture = streaks;
        s.motion.progress = progress;
        s.motion.enabled = true;
        s.host.Step();
        var p = MotionParameters.From(s.motion.material!);
        Assert.Equal(level, p.level);
        Assert.Same(streaks, p.overlay);
        Assert.Equal(level > 0, p.visible);
    }

    [Fact]
    public void The_streaks_are_clear_in_the_middle_and_drawn_towards_the_corners()
    {
        var t = ToolsScene.SpeedLines(128);
        // Four bytes per pixel with alpha last, in rows of 128 pixels.
        byte Alpha(int x, int y) => t.pixels![(y * 128 + x) * 4 + 3];
        int centre = 0, edge = 0, edgeClear = 0;
        for (int y = 0; y < 128; y++)
        for (int x = 0; x < 128; x++)
        {
            // Distance from the texture's centre, where 1 is the middle of a side and a corner is
            // about 1.41. So r > 1.1 picks out the corner areas only, and r < 0.3 the middle.
            float r = MathF.Sqrt((x - 63.5f) * (x - 63.5f) + (y - 63.5f) * (y - 63.5f)) / 63.5f;
            if (r < 0.3f) centre = Math.Max(centre, Alpha(x, y));
            if (r > 1.1f) { if (Alpha(x, y) > 100) edge++; else edgeClear++; }
        }
        Assert.Equal(0, centre);
        // Streaks with gaps between them, not a frame of solid white.
        Assert.InRange(edge / (double)(edge + edgeClear), 0.15, 0.7);
    }
}
