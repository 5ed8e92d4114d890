/*
 * Drives the in-game and revive parts of the UI through f.ui and reads the scene nodes back, to
 * pin what a player sees at an exact frame. A test makes a UI call, advances time with f.Frames,
 * and checks either side of a boundary: one frame before a change and the frame on which it
 * happens. FramesFor turns seconds into that frame count, and a frame is 1/64 s, so 32 frames are
 * half a second. Timed calls do nothing further until frames are run, so the order of calls and
 * frames matters throughout.
 */
namespace SkyToss.Tests.Ui;

public class HudTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no test sees timers, colours
    /// or active flags left by another.
    /// </summary>
    private readonly UiSceneFixture f = new();

    /// <summary>
    /// Both meters share one scale: the larger of min and max stands for the full 400 units of the
    /// case. Force 50 with min 80 and max 100 puts the arrow at 50/100 × 400 = 200 and the bar at
    /// 80/100 × 400 = 320. With min 120 the scale becomes 120, so the arrow drops to 166.67, and
    /// the bar would fill the case but is capped at 0.9 × 400 = 360. Forces outside the scale are
    /// clamped, so 150 gives 400 and -5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, 80f, 100f, 200f, 320f)]
    [InlineData(false, 50f, 120f, 100f, 166.6667f, 360f)]
    [InlineData(true, 50f, 120f, 100f, 166.6667f, 360f)]
    [InlineData(false, 150f, 80f, 100f, 400f, 320f)]
    [InlineData(true, -5f, 80f, 100f, 0f, 320f)]
    public void The_force_meter_maps_force_to_arrow_height_and_caps_the_bar(bool select, float value, float min, float max, float arrowY, float barHeight)
    {
        // A height of 400 is fixed here because the expected arrow and bar values are fractions of
        // it.
        f.Find<RectTransform>("Gaming", "Force_Case").SetSize(new Vector2(60, 400));
        if (select) f.ui.SetSelectForceProgress(value, min, max, 0, 0.9f);
        else f.ui.SetForceProgress(value, min, max, 0, 0.9f);
        var arrow = f.Find<RectTransform>("Gaming", select ? "SelectArrow_Image" : "Arrow_Image");
        Assert.Equal(arrowY, arrow.anchoredPosition.Y, 3);
        Assert.Equal(0, arrow.anchoredPosition.X);
        Assert.Equal(barHeight, f.Find<RectTransform>("Gaming", "ForceProgress_Image").size.Y, 3);
    }

    /// <summary>
    /// Position and sprite are written even when the badge is switched off, so that showing it
    /// later needs no grade and cannot flash an old one.
    /// </summary>
    [Fact]
    public void A_hidden_grade_badge_still_follows_the_arrow_and_takes_its_grade()
    {
        f.ui.SetForceProgress(30, 60, 100, 0, 1);
        f.ui.SwitchForceProgressHint(false, 2);
        var hint = f.Find("Gaming", "Hint_Case");
        Assert.False(hint.activeSelf);
        Assert.Equal(f.Find<RectTransform>("Gaming", "Arrow_Image").anchoredPosition, hint.rectTransform!.anchoredPosition);
        Assert.Same(f.ui.sundries.spriteTeam.Get("ForceHint", 2), UiSceneFixture.Under<Image>(hint, "Image").sprite);
        f.ui.SwitchForceProgressHint(true);
        Assert.True(hint.activeSelf);
    }

    /// <summary>
    /// Follows one word through its two phases, a 2 s pop run by the animator and a 0.32 s fade run
    /// in code, then interrupts the fade and lets a second run finish. The animator is switched off
    /// between the phases, which leaves scale and colour to the fade.
    /// </summary>
    [Fact]
    public void The_hint_word_pops_for_two_seconds_fades_for_032_and_a_new_hint_restarts_it()
    {
        var sprite = f.ui.sundries.spriteTeam.Get("Hint_Image", "Perfect");
        var point = f.Find("Gaming", "Hint_Point");
        var animator = point.GetComponent<Animator>()!;
        var image = f.Find<Image>("Gaming", "Hint_Image");

        f.ui.SwitchHint_Image(true, sprite);
        Assert.True(point.activeSelf);
        Assert.Same(sprite, image.sprite);
        // The word is tilted by some angle within 20 degrees either way, so only the range can be
        // checked.
        Assert.InRange(image.node.rotation, -20f, 20f);
        // A wait counts its first frame inside the starting call: it fires on the frame that ends its time.
        f.Frames(UiSceneFixture.FramesFor(2) - 1);
        Assert.True(animator.enabled);
        Assert.Equal(Color.white, image.color);
        f.Frames(1);
        Assert.False(animator.enabled);
        // It swells at full colour first (a half-faded word reads as a grey smudge on the night sky)...
        f.Frames(2);
        Assert.True(image.node.localScale.X > 1, $"the word swells ({image.node.localScale.X})");
        Assert.Equal(1f, image.color.a);
        // ...then shrinks away, fading only in the last part.
        f.Frames(UiSceneFixture.FramesFor(0.32f) - 4);
        // By now 19 frames of the fade have passed (2 + 17). At 0.32 s it needs 20.48 steps, so it
        // is almost done but not yet clear.
        Assert.True(image.node.localScale.X < 0.5f, $"the word shrinks ({image.node.localScale.X})");
        Assert.InRange(image.color.a, 0.01f, 0.99f);

        // A new hint in the middle of the fade starts over from the pop.
        f.ui.SwitchHint_Image(true, null);
        // A null sprite keeps the picture already shown, while animator, colour and timer are
        // still reset.
        Assert.True(animator.enabled);
        Assert.Equal(Color.white, image.color);
        Assert.Same(sprite, image.sprite);
        f.Frames(UiSceneFixture.FramesFor(2) + UiSceneFixture.FramesFor(0.32f) - 1);
        Assert.True(point.activeSelf);
        f.Frames(1);
        Assert.False(point.activeSelf);
        // The end state matters for the next use: the image is left transparent, but its scale is
        // back to one, so the next pop does not begin from a shrunken word.
        Assert.Equal(new Color(1, 1, 1, 0), image.color);
        Assert.Equal(Vector3.One, image.node.localScale);

        // Switching off hides the word inside the call, with no fade.
        f.ui.SwitchHint_Image(true, sprite);
        f.ui.SwitchHint_Image(false, sprite);
        Assert.False(point.activeSelf);
    }

    [Fact]
    public void An_early_tap_answer_takes_the_place_of_the_last_grade_word()
    {
        var point = f.Find("Gaming", "Hint_Point");
        var early = f.Find("Gaming", "TooEarly_Text");
        f.ui.SwitchHint_Image(true, f.ui.sundries.spriteTeam.Get("Hint_Image", "Nice"));
        f.Frames(10);
        f.ui.ShowTooEarly();
        Assert.True(early.activeSelf);
        Assert.False(point.activeSelf, "the grade word stays across the early-tap answer");
        // Its pending fade is gone with it: nothing brings it back.
        f.Frames(UiSceneFixture.FramesFor(2.5f));
        Assert.False(point.activeSelf);
    }

    /// <summary>
    /// The first seal would end 3 s after its call. The second arrives after 64 frames, one second
    /// in, so a seal still visible just short of 3 s after the second call proves that the first
    /// timer no longer counts.
    /// </summary>
    [Fact]
    public void A_second_seal_restarts_the_time_and_shows_its_own_picture_and_text()
    {
        var first = f.ui.sundries.spriteTeam.Get("Item", "RelayToss");
        var second = f.ui.sundries.spriteTeam.Get("Item", "FreezeTime");
        var seal = f.Find("Gaming", "Seal_Case");
        f.ui.ShowSeal(3, first, "10.00M");
        f.Frames(64);
        f.ui.ShowSeal(3, second, "20.00M");
        f.Frames(UiSceneFixture.FramesFor(3) - 1);
        Assert.True(seal.activeSelf);
        Assert.Same(second, UiSceneFixture.Under<Image>(seal, "Seal_Image").sprite);
        Assert.Equal("20.00M", UiSceneFixture.Under<Text>(seal, "Height_Text").text);
        f.Frames(1);
        Assert.False(seal.activeSelf);

        // With zero seconds and no content the seal is hidden as soon as the call returns.
        f.ui.ShowSeal(0, null, null);
        Assert.False(seal.activeSelf);
    }

    /// <summary>
    /// The text, the ring and the animator blend all come from the time left. The ring runs from 1
    /// to 0 and the blend from 0 to 1, so after 0.5 s of 10 the blend is 0.05. The callback belongs
    /// to the frame that reaches zero and runs once.
    /// </summary>
    [Fact]
    public void The_revive_countdown_shows_whole_seconds_rounded_to_even_and_ends_with_its_callback()
    {
        int finished = 0;
        var text = f.Find<Text>("Revive", "CountDown_Text");
        var ring = f.Find<Image>("Revive", "Progress_Image");
        var animator = ring.node.GetComponent<Animator>()!;
        f.ui.ReviveCountDown(10, () => finished++);
        Assert.Equal("10", text.text);
        Assert.Equal(1f, ring.fillAmount);
        f.Frames(32);   // 9.5 s left: a half goes to the even 10
        Assert.Equal("10", text.text);
        Assert.Equal(0.05f, animator.GetFloat("Blend"), 5);
        f.Frames(64);   // 8.5 s left: to the even 8
        Assert.Equal("8", text.text);
        // 96 frames have already run (32 + 64), so this stops one frame short of the full ten
        // seconds.
        f.Frames(UiSceneFixture.FramesFor(10) - 96 - 1);
        Assert.Equal(0, finished);
        f.Frames(1);
        Assert.Equal("0", text.text);
        Assert.Equal(0f, ring.fillAmount);
        Assert.Equal(1f, animator.GetFloat("Blend"));
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Two timers in a row: the button object stays inactive for the delay, then its image, text
    /// and back fade in over 0.64 s.
    /// </summary>
    [Fact]
    public void The_continue_button_appears_after_its_delay_then_fades_in_to_its_own_colours_during_the_second_half()
    {
        var button = f.Find<Button>("Revive", "Continue_Button");
        var image = UiSceneFixture.Under<Image>(button.node, "Image");
        var text = UiSceneFixture.Under<Text>(button.node, "Text");
        var back = UiSceneFixture.Under<Image>(button.node, "Back");
        // The colours must be read before the call, because the call itself sets the image to
        // clear.
        Color imageColor = image.color, textColor = text.color, backColor = back.color;
        f.ui.DelayShowReviveContinueButton(3, () => { });
        Assert.False(button.node.activeSelf);
        Assert.Equal(Color.clear, image.color);
        f.Frames(UiSceneFixture.FramesFor(3) - 1);
        Assert.False(button.node.activeSelf);
        f.Frames(1);
        Assert.True(button.node.activeSelf);
        // Still clear while more than 0.32 s of the 0.64 s fade remain.
        f.Frames(20);
        Assert.Equal(Color.clear, image.color);
        f.Frames(1);
        Assert.InRange(image.color.a, 0.01f, 0.2f);
        // 21 frames of the fade are behind, so taking off 22 stops one frame before its end.
        f.Frames(UiSceneFixture.FramesFor(0.64f) - 22);
        Assert.NotEqual(1f, image.color.a);
        f.Frames(1);
        Assert.Equal(imageColor, image.color);
        Assert.Equal(textColor, text.color);
        Assert.Equal(backColor, back.color);
        // Light words on a dark pill, not grey on grey.
        Assert.True(textColor.r + textColor.g + textColor.b > 2.7f && backColor.a > 0.5f, $"text {textColor} on {backColor}");
        // The second run clears the colours again. Ending on the same text colour shows that the
        // authored value is kept across runs and not picked up from a cleared graphic.
        f.ui.DelayShowReviveContinueButton(3, () => { });
        f.Frames(UiSceneFixture.FramesFor(3.64f) + 1);
        Assert.Equal(textColor, text.color);
    }

    /// <summary>
    /// No frames are run before the click, so this also shows that the callback is wired during the
    /// call and not when the button appears. The second call must replace the first listener,
    /// otherwise one press would continue twice.
    /// </summary>
    [Fact]
    public void Each_continue_call_wires_only_its_own_callback()
    {
        var calls = new List<string>();
        f.ui.DelayShowReviveContinueButton(3, () => calls.Add("first"));
        f.ui.DelayShowReviveContinueButton(3, () => calls.Add("second"));
        f.Find<Button>("Revive", "Continue_Button").onClick.Invoke();
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void Show_and_hide_operations_switch_their_objects()
    {
        f.ui.SwitchStart_TriggerActive(false);
        f.ui.SwitchCurrentArrow_Image(false);
        f.ui.SetSelectForceProgress(true);
        f.ui.SetTossUp_0Blend(0.25f);
        Assert.False(f.Find("Menu", "Start_Trigger").activeSelf);
        Assert.False(f.Find("Gaming", "CurrentArrow_Image").activeSelf);
        Assert.True(f.Find("Gaming", "SelectArrow_Image").activeSelf);
        Assert.Equal(0.25f, f.Blend("Gaming", "TossUp_0"));
    }
}
