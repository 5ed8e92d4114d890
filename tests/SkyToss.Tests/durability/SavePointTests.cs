using System.Text.Json;
using SkyToss.Tests.Desktop;
using SkyToss.Tests.Game;

namespace SkyToss.Tests.Durability;

/// <summary>What the player has paid for or done is stored, not only what the next save point happens to carry.</summary>
public sealed class SavePointTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-savepoint-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Exp_bought_with_money_is_stored_with_the_payment()
    {
        var f = new GameFixture();
        f.user.money = 10_000;
        var rec = f.game.world.scene.sceneRecord_Data;
        int before = User_Ctrl.GetExpCountByLevelAndExp(rec.level, rec.exp);

        f.mode.PayMoneyUpExp();

        var reopened = new GameFixture(f.store);
        var again = reopened.game.world.scene.sceneRecord_Data;
        Assert.Equal(before + 1, User_Ctrl.GetExpCountByLevelAndExp(again.level, again.exp));
        Assert.Equal(f.user.money, reopened.user.money);
        Assert.True(reopened.user.money < 10_000);
    }

    [Theory]
    [InlineData("Public", "Voice_Button")]
    [InlineData("Public", "Vibration_Button")]
    public void A_switch_the_player_flips_is_stored_at_once(string panel, string button)
    {
        var f = new GameFixture(GameFixture.Record((u, r) => { }));
        var control = f.Find(panel, button);
        f.Until(() => f.Reachable(control), what: button);
        f.Click(control);
        var switches = (f.user.isVoice, f.user.isVibration);
        Assert.Equal(button == "Voice_Button" ? (false, true) : (true, false), switches);

        // Read back by a new run (its record becomes the one the class reaches).
        var reopened = new GameFixture(f.store);
        Assert.Equal(switches, (reopened.user.isVoice, reopened.user.isVibration));
    }

    [Theory]
    [InlineData(0, "RelayToss")]
    [InlineData(1, "FreezeTime")]
    public void Items_granted_are_stored_when_given(int offer, string item)
    {
        var f = new GameFixture(GameFixture.Record((u, r) => { }));
        GameManager.instance.ShowAdsGainItemCase(offer);
        var gain = f.Find(f.Popup("Gain"), "Gain_Button");
        f.Until(() => f.Reachable(gain), what: "the offer's button");
        f.Click(gain);
        Assert.Equal(7, f.user.stringIntGroup[item]);

        Assert.Equal(7, new GameFixture(f.store).user.stringIntGroup[item]);
    }

    [Fact]
    public void A_clean_exit_stores_what_changed_since_the_last_save_point()
    {
        // F1 (a developer key, --dev) empties the store at frame 10 and leaves the record in memory; no save
        // point comes after it in these frames, so only the exit can put the record back.
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "input.txt");
        File.WriteAllText(script, "10 key F1\n");
        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "30", "--data-dir", _dir, "--seed", "3", "--dev", "--script", script });
        Assert.True(r.exitCode == 0, r.stderr);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, "store.json")));
        var record = JsonDocument.Parse(doc.RootElement.GetProperty(User_Ctrl.PlayerDataKey).GetString()!).RootElement;
        Assert.Equal("0.0", record.GetProperty("version").GetString());
        Assert.Equal(0, record.GetProperty("ownedTossTargets")[0].GetInt32());
    }
}
