/*
 * Drives the whole game by key presses and checks the developer tools by their effects: the GUI
 * commands, the camera's depth mode, and the motion effect's progress and material. GameFixture
 * builds the scene with or without the keys, and frames must run after each press before its
 * result can be read.
 */
using SkyToss.Tests.Game;

namespace SkyToss.Tests.Tools;

/// <summary>The tools in the real game scene: there only with the developer keys, on W and M.</summary>
public sealed class ToolKeysTests
{
    [Fact]
    public void Without_the_developer_keys_the_game_has_no_tools_and_W_and_M_do_nothing()
    {
        var f = new GameFixture();
        Assert.Null(f.game.tools);
        Assert.DoesNotContain(f.engine.AllComponents(), c => c is Webcom_Ctrl or SetMotion or ToolKeys);
        f.host.PressKey(KeyCode.W);
        f.host.PressKey(KeyCode.M);
        f.Frames(60);
        Assert.Empty(f.engine.gui.commands);
        Assert.Equal(DepthTextureMode.None, f.engine.mainCamera!.depthTextureMode);
    }

    [Fact]
    public void W_shows_and_hides_the_camera_tool_and_M_brings_the_motion_in_and_out()
    {
        var f = new GameFixture(developerKeys: true);
        var tools = f.game.tools!;
        var camera = f.engine.mainCamera!;
        Assert.Empty(f.engine.gui.commands);

        f.host.PressKey(KeyCode.W);
        f.Frames(2);
        Assert.Equal(new[] { "Open camera", "Take photo", "Resume", "Record", "Stop" }, f.engine.gui.commands.Select(c => c.caption));
        f.host.PressKey(KeyCode.W);
        f.Frames(2);
        Assert.Empty(f.engine.gui.commands);

        f.host.PressKey(KeyCode.M);
        f.Frames(2);
        Assert.True(tools.motion.enabled);
        Assert.Equal(DepthTextureMode.Depth, camera.depthTextureMode);
        // Two frames in, progress has only begun to rise; within the next half second it reaches
        // exactly 1.
        Assert.InRange(tools.motion.progress, 0.01f, 0.1f);
        f.Seconds(0.5f);
        Assert.Equal(1f, tools.motion.progress);
        Assert.Same(tools.motion, camera.activePostEffect);
        var p = MotionParameters.From(tools.motion.material!);
        Assert.Equal(1f, p.level);
        Assert.Same(tools.motion.texture, p.overlay);

        f.host.PressKey(KeyCode.M);
        f.Frames(2);
        // Switching off is a fade: the component must stay enabled while progress falls, since a
        // disabled one no longer draws. It is disabled once progress is 0, which also takes back
        // the camera's depth flag.
        Assert.True(tools.motion.enabled);
        Assert.InRange(tools.motion.progress, 0.9f, 0.99f);
        f.Seconds(0.55f);
        Assert.False(tools.motion.enabled);
        Assert.Equal(0f, tools.motion.progress);
        Assert.Null(camera.activePostEffect);
        Assert.Equal(DepthTextureMode.None, camera.depthTextureMode);
    }
}
