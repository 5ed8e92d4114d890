/*
 * Runs purchases in a child process and compares the record it leaves with two reference records,
 * one read before any purchase and one after an undisturbed purchase. Folder seeds a fresh store
 * for each run, RunChild or RunningCopy starts the child on it, and Read reduces the stored record
 * to the fields a purchase can change. One test kills the child at a chosen save and stage; the
 * other signals it in the middle of a save and expects an orderly end. The undisturbed run must
 * come first, since it supplies both the save count and the expected result.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Xunit.Abstractions;

namespace SkyToss.Tests.Durability;

/// <summary>
/// A purchase in the real game scene, on the real file store, in a child process that is killed at
/// each moment of each save the purchase makes. After every kill the stored record is the one from
/// before the purchase or the one after it: never the money paid without what it bought.
/// </summary>
public sealed class PurchaseCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Money = 10_000;
    /// <summary>
    /// Points within one save at which the child can be told to die; the names are passed to it as
    /// they stand, so they must match what it accepts.
    /// </summary>
    private static readonly string[] Stages = { "write", "rename", "flush" };
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-purchase-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The path is read from this test assembly's metadata; Single throws if the entry is missing
    /// or given twice.
    /// </summary>
    private static string ChildPath() =>
        typeof(PurchaseCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "CrashChildPath").Value!;

    /// <summary>What a purchase changes: the money and the things it can buy.</summary>
    private sealed record Bought(int money, int level, int exp, int chosenSkin, string ownedSkins);

    private static Bought Read(string folder)
    {
        // Opens the folder with a new store, as the next start of the game would, so whatever a
        // killed save left behind has to be coped with here too.
        var store = new FileKeyValueStore(folder, new MemoryLog());
        var d = JsonDocument.Parse(store.GetString(User_Ctrl.PlayerDataKey)).RootElement;
        var scene = d.GetProperty("scene_Datas").EnumerateArray().Single(s => s.GetProperty("sceneName").GetString() == "TossScene_0");
        // The owned skins are kept as raw JSON text, so the record's built-in equality compares
        // the whole list, order included.
        return new Bought(d.GetProperty("money").GetInt32(), scene.GetProperty("level").GetInt32(), scene.GetProperty("exp").GetInt32(),
            d.GetProperty("tossTargetIndex").GetInt32(), d.GetProperty("ownedTossTargets").GetRawText());
    }

    /// <summary>
    /// Every run needs its own number: a reused folder would start from an earlier run's purchase
    /// instead of the seeded record.
    /// </summary>
    private string Folder(int run)
    {
        var folder = Path.Combine(_dir, run.ToString(CultureInfo.InvariantCulture));
        var record = new User_Data { version = "0.0", money = Money };
        record.ownedTossTargets.Add(0);
        record.stringIntGroup.Add("RelayToss", 2);
        record.stringIntGroup.Add("FreezeTime", 2);
        // Read for its side effect: asking for the scene adds its entry, and Read fails unless
        // exactly one entry has this name.
        _ = record["TossScene_0"];
        Assert.True(new FileKeyValueStore(folder, new MemoryLog()).SetString(User_Ctrl.PlayerDataKey, User_Ctrl.ToJson(record)));
        return folder;
    }

    private static (int exitCode, string stdout, string stderr) RunChild(string folder, string what, int save, string stage)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { ChildPath(), "purchase", folder, what, save.ToString(CultureInfo.InvariantCulture), stage }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Stderr is drained in the background while stdout is read; otherwise a child that filled
        // the stderr pipe would block, and this read with it.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the purchase child hung");
        return (p.ExitCode, stdout.Trim(), stderr.Result);
    }

    [Theory]
    [InlineData("exp")]
    [InlineData("skin")]
    public void Killed_at_any_save_of_a_purchase_the_record_has_both_the_payment_and_the_goods_or_neither(string what)
    {
        int run = 0;
        var beforeFolder = Folder(run++);
        var before = Read(beforeFolder);

        // Unhindered: how many saves the purchase makes, and the record it leaves.
        var whole = Folder(run++);
        // No purchase reaches save int.MaxValue, so the child runs to its end and the stage has no
        // effect.
        var (code, stdout, stderr) = RunChild(whole, what, int.MaxValue, "write");
        Assert.True(code == 0 && stdout.StartsWith("done ", StringComparison.Ordinal), $"exit {code}: {stdout} {stderr}");
        // Skips the five characters of "done ", so "done 1" gives 1.
        int saves = int.Parse(stdout[5..], CultureInfo.InvariantCulture);
        var after = Read(whole);
        Assert.True(after.money < before.money, $"nothing was paid: {after}");
        // Puts the new balance into the old record: if that equalled the result, money would have
        // gone and nothing been received.
        Assert.NotEqual(before with { money = after.money }, after);
        // Payment and goods must go out in a single save; with two, a kill between them could
        // leave one without the other.
        Assert.Equal(1, saves);

        int kills = 0;
        for (int save = 1; save <= saves; save++)
        {
            foreach (var stage in Stages)
            {
                var folder = Folder(run++);
                (code, stdout, stderr) = RunChild(folder, what, save, stage);
                // A finished child exits with 0 and prints its "done" line, so a failing code with
                // empty output shows that the kill came first. Without this check, a stage that
                // was never reached would pass unnoticed.
                Assert.True(code != 0 && stdout.Length == 0, $"save {save} at {stage} was not reached: exit {code}, {stdout} {stderr}");
                kills++;
                var found = Read(folder);
                // Compares all five fields at once, so a mix such as the lower balance with the
                // old exp matches neither record.
                Assert.True(found == before || found == after, $"killed at save {save}, {stage}: {found}; before {before}, after {after}");
            }
        }
        output.WriteLine($"{what}: {saves} save(s), {kills} kills, each left the record of before or after the purchase");
    }

    [Theory]
    [InlineData("exp", RunningCopy.SIGTERM, "SIGTERM")]
    [InlineData("skin", RunningCopy.SIGINT, "SIGINT")]
    [InlineData("exp", RunningCopy.SIGHUP, "SIGHUP")]
    public void A_signal_while_a_purchase_is_being_written_ends_the_run_only_once_the_purchase_is_stored(string what, int signal, string name)
    {
        int run = 0;
        var before = Read(Folder(run++));
        var whole = Folder(run++);
        var (code, stdout, stderr) = RunChild(whole, what, int.MaxValue, "write");
        Assert.True(code == 0, $"exit {code}: {stdout} {stderr}");
        var after = Read(whole);
        Assert.NotEqual(before, after);

        // The desktop's session: the purchase's save is on the writer's thread, slow, when the signal comes.
        var folder = Folder(run++);
        using var copy = new RunningCopy(new[] { "signal", folder, what }, ChildPath());
        // The signal must land while the save is under way; sent sooner, it could end the run
        // before there was a purchase to keep.
        copy.WaitUntil(() => copy.stdout.Contains("writing"), "the purchase's save to start");
        copy.Signal(signal);

        // Exit code 0 means the program handled the signal and ended by itself, rather than being
        // struck down by it.
        Assert.Equal(0, copy.WaitForExit());
        Assert.Contains("quit", copy.stdout);
        Assert.Contains($"ended by {name}", copy.stderr);
        // Only the record of after will do here, unlike in the kill test: finding the one of
        // before would mean the run ended without waiting for its writer.
        Assert.Equal(after, Read(folder));
    }
}
