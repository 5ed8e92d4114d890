/*
 * Plays 5000 clips and 5000 haptic patterns through the headless devices and checks that each
 * record ends with the latest play and holds between 1024 and 2048 entries.
 */
namespace SkyToss.Tests.Platform;

/// <summary>The headless devices' records of what was played stay bounded over a long run, recent plays in order.</summary>
public class HeadlessRecordTests
{
    private const int Plays = 5000;

    [Fact]
    public void The_sounds_played_are_kept_for_the_recent_plays_only()
    {
        var audio = new HeadlessAudio(() => 0);
        var voice = audio.CreateVoice();
        for (int i = 0; i < Plays; i++)
        {
            voice.clip = audio.LoadClip("clip" + i);
            voice.Play();
        }
        Assert.InRange(audio.played.Count, 1024, 2048);
        int n = audio.played.Count;
        // The first entry kept is play number Plays - n: with 1500 kept, the record would run from
        // clip3500 to clip4999 without a gap.
        for (int k = 0; k < n; k++) Assert.Equal("clip" + (Plays - n + k), audio.played[k]);
    }

    [Fact]
    public void The_haptic_patterns_played_are_kept_for_the_recent_plays_only()
    {
        var haptics = new HeadlessHaptics();
        for (int i = 0; i < Plays; i++) haptics.Play(i % 2 == 0 ? HapticPattern.LightImpact : HapticPattern.Success);
        Assert.InRange(haptics.played.Count, 1024, 2048);
        // The last play has index 4999, which is odd and so Success; 4998 before it is even.
        Assert.Equal(HapticPattern.Success, haptics.played[^1]);
        Assert.Equal(HapticPattern.LightImpact, haptics.played[^2]);
    }
}
