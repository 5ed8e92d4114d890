/*
 * Schedules a one-off wait job or a repeating job whose callback throws, then runs 30 frames (a
 * third of a second) and expects the callback's own message to surface through the fixture's
 * jobFailed hook.
 */
namespace SkyToss.Tests.Game;

public class GameFixtureTests
{
    [Theory]
    [InlineData("wait")]
    [InlineData("keep")]
    public void A_job_whose_callback_throws_fails_the_test(string kind)
    {
        var f = new GameFixture();
        var jobs = f.game.services;
        if (kind == "wait") jobs.WaitTimeToDo(0.1f, 0, "Broken", () => throw new InvalidOperationException("broken callback"));
        else jobs.KeepTimeDoing(0.1f, 0, "Broken", _ => true, () => throw new InvalidOperationException("broken callback"));

        var ex = Assert.ThrowsAny<Exception>(() => f.Frames(30));
        Assert.Contains("broken callback", ex.ToString());
    }
}
