using System.Diagnostics;

namespace SkyToss.CrashChild;

/// <summary>
/// Makes one purchase in the real game scene on the real file store and kills itself (SIGKILL) at a
/// chosen moment of a chosen save: "write" (the temporary file written, not yet flushed), "rename"
/// (flushed, not yet in place) or "flush" (in place, the folder not yet flushed). Saves are counted
/// from the purchase on. A purchase that ends before that save prints "done N" with its save count.
/// The saves are written on the writer's thread, as the game's are: the kill comes from there.
/// </summary>
public static class PurchaseChild
{
    public const string Exp = "exp", Skin = "skin";
    public const int SkinBought = 1;

    public static int Run(string folder, string what, int killAtSave, string killAtStage)
    {
        var log = new MemoryLog(Console.Error);
        int saves = 0;
        bool armed = false;
        var store = new FileKeyValueStore(folder, log, (stage, _) =>
        {
            if (!armed) return;
            if (stage == "write") saves++;
            if (saves == killAtSave && stage == killAtStage)
            {
                Console.Out.Flush();
                Process.GetCurrentProcess().Kill();
                Thread.Sleep(Timeout.Infinite);
            }
        });
        var services = new Services { store = store, log = log, random = new SeededRandom(1), saveInBackground = true };
        var assets = Assets.Open(services.audio, log);
        services.textResources = assets.textResources;
        var engine = new Engine(services);
        var host = new HeadlessHost(engine);
        var refs = GameScene.Build(engine, assets);
        host.RunFrames(2);

        armed = true;
        if (!Buy(refs.mode, refs.ui, what)) return 1;
        // What a frame or two after the press would still save.
        host.RunFrames(10);
        User_Ctrl.FlushSaves();
        Console.WriteLine("done " + saves);
        return 0;
    }

    /// <summary>Buys one level's exp or the skin <see cref="SkinBought"/>, as the buttons do; false for an unknown purchase.</summary>
    public static bool Buy(TossUp_Mode_0 mode, UiManager ui, string what)
    {
        switch (what)
        {
            case Exp:
                mode.PayMoneyUpExp();
                return true;
            case Skin:
                var shop = Public_Ctrl.GetChild(ui.sundries.objectTeam.Get("Panel", "Menu")!, "TossTargetShop_Case")!;
                var cell = Public_Ctrl.GetChild<Scroll_Ctrl>(shop, "Content")!.GetItem(SkinBought)
                    ?? throw new InvalidOperationException("no shop cell for the skin");
                mode.ClickTargetSkin(SkinBought, cell);
                return true;
            default:
                Console.Error.WriteLine("unknown purchase " + what);
                return false;
        }
    }
}
