
/*
 * Exercises the voice pool and the vibration front on headless audio and haptics, with time moved
 * by hand in frames of 0.1 seconds. The constructor builds what the pool needs before booting: a
 * Public_Ctrl, whose named jobs the cool-downs depend on, and an inactive template voice to copy.
 * Tests then play a clip of 0.25 seconds and count frames to see when a voice is freed or a name
 * opens again.
 */
namespace SkyToss.Tests.Audio;

public class AudioPoolTests
{
    private readonly HeadlessAudio audio = new();
    private readonly HeadlessHaptics haptics = new();
    private readonly Engine engine;
    private readonly Audio_Ctrl pool;
    private readonly IAudioClip pop;

    public AudioPoolTests()
    {
        engine = new Engine(new global::SkyToss.Platform.Host.Services { audio = audio, haptics = haptics });
        engine.CreateNode("Public").AddComponent<Public_Ctrl>();
        var voices = engine.CreateNode("Voices");
        var template = engine.CreateNode("Voice", voices);
        template.AddComponent<AudioSource>();
        // The template stays inactive, so the active voices seen in the tests are its copies,
        // placed under the same parent.
        template.SetActive(false);
        pool = engine.CreateNode("Audio").AddComponent<Audio_Ctrl>();
        pool.AudioPrefab = template;
        engine.Boot();
        // At 0.1 seconds a frame, this length is still playing after two frames (0.2) and over in
        // the third (0.3).
        audio.Register("Pop", 0.25f);
        pop = audio.LoadClip("Pop")!;
        engine.Frame(0.1f);
    }

    private void Frames(int n) { for (int i = 0; i < n; i++) engine.Frame(0.1f); }

    [Fact]
    public void A_play_sets_clip_volume_and_pitch_on_a_copy_beside_the_template()
    {
        var v = pool.PlayVoice("Effect__Pop", 0, false, pop, 0.5f, 1.25f);
        Assert.NotNull(v);
        Assert.Same(Audio_Ctrl.instance, pool);
        Assert.Same(pool.AudioPrefab!.parent, v!.node.parent);
        Assert.NotSame(pool.AudioPrefab, v.node);
        Assert.Equal((pop, 0.5f, 1.25f), (v.clip, v.volume, v.pitch));
        Assert.True(v.isPlaying);
        // The device records the clip's own name, not the "Effect__Pop" key under which the pool
        // counts the play.
        Assert.Equal(new[] { "Pop" }, audio.played);
    }

    [Fact]
    public void Overlapping_plays_take_separate_voices_and_a_later_play_reuses_the_first_freed()
    {
        var a = pool.PlayVoice("Effect__Pop", 0, false, pop, 1, 1)!;
        var b = pool.PlayVoice("Effect__Pop", 0, false, pop, 1, 1)!;
        Assert.NotSame(a.node, b.node);
        Frames(2);
        Assert.True(a.node.activeSelf);
        Frames(1); // the clip ends during this frame's time: the voice goes back to the pool
        Assert.False(a.node.activeSelf);
        Assert.False(b.node.activeSelf);
        // Both voices are free by now; the pool hands back the one that was taken first.
        var c = pool.PlayVoice("Effect__Pop", 0, false, pop, 1, 1)!;
        Assert.Same(a.node, c.node);
        Assert.True(c.node.activeSelf);
    }

    [Fact]
    public void A_cool_down_drops_plays_of_the_same_name_until_it_has_passed()
    {
        Assert.NotNull(pool.PlayVoice("Effect__Seal", 0.5f, false, pop, 1, 1));
        Frames(2);
        // Only 0.2 of the 0.5 seconds have passed, so the play is refused with null. The next line
        // shows that each name has its own cool-down.
        Assert.Null(pool.PlayVoice("Effect__Seal", 0.5f, false, pop, 1, 1));
        Assert.NotNull(pool.PlayVoice("Effect__Other", 0.5f, false, pop, 1, 1));
        // Brings the total to 0.6 seconds, past the cool-down of 0.5.
        Frames(4);
        Assert.NotNull(pool.PlayVoice("Effect__Seal", 0.5f, false, pop, 1, 1));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_frozen_game_holds_the_cool_down_unless_it_counts_real_time(bool real, bool reopens)
    {
        // With the scale at 0, ten frames add 1 second of real time and no game time, so a
        // cool-down of 0.3 ends only if it counts real time.
        engine.time.timeScale = 0;
        Assert.NotNull(pool.PlayVoice("Game__Revive", 0.3f, real, pop, 1, 1));
        Frames(10);
        Assert.Equal(reopens, pool.PlayVoice("Game__Revive", 0.3f, real, pop, 1, 1) != null);
    }

    [Fact]
    public void A_cool_down_stopped_from_outside_leaves_the_name_closed()
    {
        pool.PlayVoice("Effect__Ice", 0.2f, false, pop, 1, 1);
        // The cool-down runs as a job under the sound's own name, and that job is what opens the
        // name again. Once it is stopped, a full second, five times the wait, changes nothing.
        Public_Ctrl.instance.StopIE("Effect__Ice");
        Frames(10);
        Assert.Null(pool.PlayVoice("Effect__Ice", 0.2f, false, pop, 1, 1));
    }

    [Fact]
    public void Vibration_front_plays_patterns_and_applies_its_own_switch_only_for_impacts()
    {
        var vib = engine.CreateNode("Vibration").AddComponent<VibrationController>();
        Assert.Same(vib, VibrationController.instance);
        Assert.True(haptics.initialized);
        vib.Impact();
        Assert.Empty(haptics.played);
        // The static call plays although the component's vibrate switch is still off; that switch
        // has just silenced Impact.
        VibrationController.Vibrate(HapticPattern.Success);
        vib.vibrate = true;
        vib.Impact();
        Assert.Equal(new[] { HapticPattern.Success, HapticPattern.LightImpact }, haptics.played);
        engine.Destroy(vib.node);
        // The release is checked after one more frame, so it need not happen inside Destroy
        // itself.
        engine.Frame(0.1f);
        Assert.False(haptics.initialized);
    }
}
