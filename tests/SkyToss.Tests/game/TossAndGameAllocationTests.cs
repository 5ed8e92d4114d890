namespace SkyToss.Tests.Game;

/// <summary>
/// Once a first game has been played, the toss and the game's flow allocate nothing on their own. A
/// game with both items (a relay in a rise, freeze time in a fall, its slowed descent and bullet
/// moment), a lost fall and the revive, then the parachute; and at the menu a level-up show with its
/// energy drops. Every frame is traced place by place; between the moments at which the UI is told of
/// something (its calls allocate until it is made not to; a seal reached is such news too), no place
/// of the toss mode, the game manager or an item offer may allocate. The moments of their own (a
/// flight ending into the slowed descent, drops landing) are inside the measured stretches.
/// </summary>
public class TossAndGameAllocationTests
{
    private const string Relay = "RelayToss_Button", Freeze = "FreezeTime_Button";

    /// <summary>Vibrations felt and forgotten: the headless recorder's list grows for its first thousand.</summary>
    private sealed class UnrecordedHaptics : IHaptics
    {
        public void Initialize() { }
        public void Release() { }
        public void Play(HapticPattern pattern) { }
    }

    private static bool TossOrGameCode(Type? type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t == typeof(TossUp_Mode_0) || t == typeof(GameManager) || t == typeof(RewardItemCase)) return true;
        return false;
    }

    /// <summary>Where the toss and game code allocated in a stretch, or nothing when not measured.</summary>
    private sealed class Stretches(bool measure)
    {
        public readonly List<string> allocating = new();
        public int measuredFrames;

        /// <summary>
        /// Runs frames until <paramref name="done"/> holds (or <paramref name="frames"/> frames when given);
        /// the frame that made it hold is where something happened, and is left out.
        /// </summary>
        public void Run(GameFixture f, string what, Func<bool> done, int maxFrames = 90 * 20, int frames = 0)
        {
            var found = new List<string>();
            for (int i = 0; frames > 0 ? i < frames : !done(); i++)
            {
                if (i >= maxFrames) throw new Xunit.Sdk.XunitException($"{what} did not come within {maxFrames} frames");
                found.Clear();
                int seal = f.scene.currentSealIndex;
                AllocationTrace.Reset();
                AllocationTrace.enabled = measure;
                try { f.host.Step(); }
                finally { AllocationTrace.enabled = false; }
                if (!measure) continue;
                foreach (var place in AllocationTrace.Places())
                    if (TossOrGameCode(place.type)) found.Add(place.ToString());
                if (frames == 0 && done()) break;
                if (f.scene.currentSealIndex != seal) continue;
                measuredFrames++;
                if (found.Count > 0) allocating.Add($"{what}, frame {i}: {string.Join("; ", found)}");
            }
        }
    }

    /// <summary>One game of every flight phase; at its end the game is at the menu again.</summary>
    private static void PlayItemsReviveParachute(GameFixture f, Stretches s)
    {
        var world = f.game.world;
        f.StartGame();
        s.Run(f, "the opening toss's rise", () => f.mode.falling);
        float top = f.scene.currentValue;
        s.Run(f, "the opening toss's fall", () => f.mode.flightValue <= 0.3f * top);
        f.Tap();
        s.Run(f, "the end of the opening fall", () => f.mode.playerTosses == 1);

        s.Run(f, "a rise until the relay is offered", () => f.ItemButton(Relay).interactable);
        f.Until(() => f.ItemOffered(Relay), 90 * 2, "the relay button");
        f.Click(f.ItemButton(Relay).node);
        Assert.True(world.relayFire.activeInHierarchy, "the relay started");
        s.Run(f, "the relay's rise", () => f.mode.falling);
        s.Run(f, "a fall until freeze time is offered", () => f.ItemButton(Freeze).interactable);
        f.Until(() => f.ItemOffered(Freeze), 90 * 2, "the freeze-time button");
        f.Click(f.ItemButton(Freeze).node);
        s.Run(f, "the fall into the slowed descent", () => f.time.timeScale != 1);
        s.Run(f, "the bullet moment", () => false, frames: 45);
        f.Tap();
        s.Run(f, "the toss from the bullet moment", () => f.mode.playerTosses == 2 && f.time.timeScale == 1);

        s.Run(f, "a rise", () => f.mode.falling);
        s.Run(f, "a fall that lands", () => !f.scene.isActive);
        s.Run(f, "the landing", () => false, frames: 120);
        f.Until(() => f.Panel("Revive").activeInHierarchy, 90 * 3, "the revive offer");
        f.Seconds(1);
        f.Click(f.Find("Revive", "Revive_Button"));
        Assert.True(f.mode.realTimeToss, "revived");
        s.Run(f, "the wait for the revived toss", () => false, frames: 45);
        f.Tap();
        Assert.Equal(3, f.mode.playerTosses);

        s.Run(f, "the revived toss's rise", () => f.mode.falling);
        top = f.scene.currentValue;
        s.Run(f, "the revived toss's fall", () => f.mode.flightValue <= 0.3f * top);
        f.Tap();
        s.Run(f, "the end of the revived toss's fall", () => f.mode.playerTosses == 4);
        s.Run(f, "the last rise", () => f.mode.falling);
        var parachute = f.Find(world.targetRenderer.node.parent!, "Parachute_Case");
        s.Run(f, "the top of the last toss", () => parachute.activeSelf);
        s.Run(f, "the parachute", () => false, frames: 150);
        f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 3, "the settlement");
        Assert.True(f.mode.lastSettledWin, "won under the parachute");
        f.ContinueToMenu();
        f.Seconds(2);
        while (f.game.ui.popupGroup.Count > 0)
        {
            var popup = f.Popup(f.game.ui.popupGroup[0].name);
            f.Click(f.Find(popup, popup.name == "Gain" ? "Continue_Button" : "Close_Button"));
            f.Seconds(2);
        }
    }

    /// <summary>From the menu: one exp bought that makes a new level, and its whole show.</summary>
    private static void LevelUp(GameFixture f, Stretches s)
    {
        var start = f.Find("Menu", "Start_Trigger");
        f.Until(() => f.Reachable(start), 90 * 3, "the menu");
        var explode = f.Find(f.game.world.sourceRenderer.node, "Expload_Effect");
        f.record.exp = f.scene.GetExpStageCount() - 1;
        int level = f.record.level;
        f.Click(f.Find("Public", "UpLevel_Button"));
        Assert.Equal(level + 1, f.record.level);
        s.Run(f, "the energy drops of a level-up", () => explode.activeSelf);
        s.Run(f, "the new look and the drop back", () => start.activeInHierarchy);
    }

    [Fact]
    public void After_the_first_game_the_toss_and_the_game_flow_allocate_nothing_of_their_own()
    {
        var f = new GameFixture(GameFixture.Record((u, _) =>
        {
            u.money = 1_000_000;
            u.stringIntGroup["RelayToss"] = 20;
            u.stringIntGroup["FreezeTime"] = 20;
        }));
        f.engine.services.haptics = new UnrecordedHaptics();
        var warmUp = new Stretches(measure: false);
        PlayItemsReviveParachute(f, warmUp);
        LevelUp(f, warmUp);

        var measured = new Stretches(measure: true);
        PlayItemsReviveParachute(f, measured);
        LevelUp(f, measured);
        Assert.True(measured.measuredFrames > 1000, $"only {measured.measuredFrames} frames measured");
        Assert.True(measured.allocating.Count == 0, string.Join("\n", measured.allocating));
    }
}
