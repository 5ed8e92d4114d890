
namespace SkyToss.CrashChild;

/// <summary>
/// The record saved as number n: the counter sits in several members so that a record stitched
/// from two saves, or cut short, cannot pass for a whole one. Shared with the test that checks it.
/// </summary>
public static class CrashRecord
{
    public static void Fill(User_Data d, int n)
    {
        d.version = "0.0";
        d.palyedGameCount = n;
        d.money = n * 7;
        d.tossTargetIndex = n % 5;
        d.ownedTossTargets.Clear();
        for (int i = 0; i <= n % 5; i++) d.ownedTossTargets.Add(i);
        d.stringIntGroup["RelayToss"] = n % 11;
        d.stringIntGroup["FreezeTime"] = n % 13;
        // Enough scenes that one save is several kilobytes and a kill can land in the middle of it.
        for (int s = 0; s < 40; s++)
        {
            var r = d["TossScene" + s];
            r.level = n + s;
            r.exp = n % (s + 2);
            r.bestValue = n + s * 0.25f;
            r.tossSourceIndex = s % 3;
        }
        d.isVoice = n % 2 == 0;
        d.isVibration = n % 3 != 0;
    }

    public static User_Data For(int n)
    {
        var d = new User_Data();
        Fill(d, n);
        return d;
    }
}
