using SkyToss.CrashChild;

// Usage: SkyToss.CrashChild <data folder>
// Opens the store as the game does, loads the record through User_Ctrl, prints "loaded N" with the
// counter it found, then saves N+1, N+2, ... through User_Ctrl.SaveData on the writer's thread, as
// the game does, printing each number once its save is in the store. Runs until killed; a save that
// fails prints "failed N" and exits with 2.
//
// Usage: SkyToss.CrashChild purchase <data folder> exp|skin <save number> write|rename|flush
// Makes one purchase in the game scene and kills itself at that moment of that save (PurchaseChild).
//
// Usage: SkyToss.CrashChild signal <data folder> exp|skin
// Makes one purchase in the desktop's headless session, its save slow to write, and plays until a
// termination signal ends the run (SignalChild).
//
// Usage: SkyToss.CrashChild blocked <data folder>
// Saves 100 coins in the desktop's headless session, sets 200 in memory only, and blocks its main
// thread for good (BlockedChild).
//
// Usage: SkyToss.CrashChild casts fill|plain
// Runs thousands of type checks new to the process, the type-check table filled first or not, and
// prints the bytes they allocated (CastsChild).
if (args.Length == 5 && args[0] == "purchase")
    return PurchaseChild.Run(args[1], args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture), args[4]);
if (args.Length == 2 && args[0] == "casts")
    return CastsChild.Run(args[1] == "fill");
if (args.Length == 2 && args[0] == "blocked")
    return BlockedChild.Run(args[1]);
if (args.Length == 3 && args[0] == "signal")
    return SignalChild.Run(args[1], args[2]);
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SkyToss.CrashChild <data folder> | purchase <data folder> exp|skin <save number> write|rename|flush | signal <data folder> exp|skin");
    return 1;
}

var log = new MemoryLog(Console.Error);
var store = new FileKeyValueStore(args[0], log);
var engine = new Engine(new Services { store = store, log = log, saveInBackground = true });
var ctrl = new User_Ctrl();
engine.CreateNode("User").AddComponent(ctrl);
engine.Boot();

int n = ctrl.user_Data.palyedGameCount;
Console.WriteLine("loaded " + n);
while (true)
{
    n++;
    CrashRecord.Fill(ctrl.user_Data, n);
    User_Ctrl.SaveData();
    User_Ctrl.FlushSaves();
    if (store.GetString(User_Ctrl.PlayerDataKey) != User_Ctrl.ToJson(ctrl.user_Data))
    {
        Console.WriteLine("failed " + n);
        return 2;
    }
    Console.WriteLine(n);
}
