namespace SkyToss.Tests.Game;

/// <summary>
/// After a first game, whole games played by the bot (tosses, relay and freeze, revive taken and
/// declined, the settlement's count-up and coins, level-ups, offers, the rate popup) and the tour of
/// the menu and the shop allocate nothing in any frame — the record saved to a real store file on
/// the way. A frame that does is named by the allocation trace's places.
/// </summary>
public class WholeGameAllocationTests
{
    private sealed class QuietLog : ILog
    {
        public void Line(string text) { }
        public void Line(ReadOnlySpan<char> text) { }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(37)]
    public void Whole_games_after_the_first_allocate_nothing_in_any_frame(int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"skytoss-alloc-{Environment.ProcessId}-{seed}");
        try
        {
            var log = new QuietLog();
            // Stored as the desktop program stores it: a file, written off the frame.
            var services = new SkyToss.Platform.Host.Services { store = new FileKeyValueStore(folder, log), log = log, random = new SeededRandom(seed), saveInBackground = true };
            var assets = Assets.Open(services.audio, services.log);
            services.textResources = assets.textResources;
            var meter = new PlayMeter(new Engine(services), assets, seed) { takeSnapshots = false };
            Assert.True(meter.Play(2, out var failure), failure);

            // Every place counted on its own as the games go, to say where when a frame allocates.
            meter.ResetFrames();
            AllocationTrace.Reset();
            AllocationTrace.enabled = true;
            try
            {
                Assert.True(meter.Play(8, out failure), failure);
                Assert.True(meter.TourMenuAndShop(out failure), failure);
            }
            finally { AllocationTrace.enabled = false; }
            int allocating = meter.FramesThatAllocated();
            User_Ctrl.FlushSaves();
            Assert.Contains("palyedGameCount", File.ReadAllText(Path.Combine(folder, "store.json")));
            if (allocating == 0) return;
            var places = string.Join("\n", AllocationTrace.Places().Take(16));
            Assert.Fail($"{allocating} of {meter.frames} frames allocated (largest {meter.MaxAllocatedBytes()} bytes):\n{places}");
        }
        finally
        {
            User_Ctrl.FlushSaves();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
