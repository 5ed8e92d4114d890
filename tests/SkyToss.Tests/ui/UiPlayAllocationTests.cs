namespace SkyToss.Tests.Ui;

/// <summary>
/// After a warm-up game, the bot's games and a tour of the still menu and the shop leave no
/// allocating place that is the interface's own: no update, job or reaction of a UI component, and
/// nothing in the plumbing of a click or a pointer event. What the game does with a click or with
/// the end of a performance (the callbacks it hands to the UI) is counted apart, as its own place,
/// and so is the record's save.
/// </summary>
public class UiPlayAllocationTests
{
    private sealed class DiscardLog : ILog
    {
        public void Line(string text) { }
    }

    // The headless bridge keeps every call for the tests that read them; this one answers the same and keeps nothing.
    private sealed class QuietBridge : INativeBridge
    {
        public string Call(int command, string text) => "";
        public string CallNative(int command, string text) => "";
        public event Action<string, string>? onEvent { add { } remove { } }
    }

    // The components of the interface's own folder; a place inside one of them (a nested closure
    // or state object) belongs to it too.
    private static readonly HashSet<string> UiTypes =
    [
        "AnimStateClips", "Anime_Ctrl", "ButtonData", "ButtonPressScale", "FitToParentWidth", "GraphicGroup",
        "HeightTagSpacing", "InputFieldNumb_Ctrl", "MiniDataPack", "Panel_Ctrl", "PopupData", "PopupGroup",
        "RatePanel", "Scroll_Ctrl", "SliderEvent", "Switch_Base", "Switch_Ctrl", "Switch_Image", "Switch_Text",
        "TextFit", "TextFitter", "UiManager",
    ];

    private static bool IsTheInterfaces(AllocationTrace.Place p)
    {
        // The pointer events' pass (the press effects of the buttons), and the plumbing of each click
        // (its listeners are places of their own).
        if (p.type == null) return p.phase == "UI events";
        if (p.phase == "click" && p.type == typeof(Button)) return true;
        var owner = p.type;
        while (owner.DeclaringType != null) owner = owner.DeclaringType;
        return owner.Namespace == typeof(UiManager).Namespace && UiTypes.Contains(owner.Name);
    }

    private const int WarmUpGames = 4;

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(11)]
    public void After_a_first_game_the_interface_allocates_nothing_of_its_own(int seed)
    {
        var services = new SkyToss.Platform.Host.Services
        {
            store = new MemoryKeyValueStore(), log = new DiscardLog(), bridge = new QuietBridge(), random = new SeededRandom(seed),
        };
        var assets = Assets.Open(services.audio, services.log);
        services.textResources = assets.textResources;
        var meter = new PlayMeter(new Engine(services), assets, seed) { takeSnapshots = false };
        // The warm-up: the games of the tutorial and of the one rating offer a player ever gets (its popup
        // wakes for the first time), then the shop (the first drag of a list makes what dragging keeps).
        Assert.True(meter.Play(WarmUpGames, out var failure), failure);
        Assert.True(meter.TourMenuAndShop(out failure), failure);

        AllocationTrace.Reset();
        AllocationTrace.enabled = true;
        AllocationTrace.splitCallbacks = true;
        List<AllocationTrace.Place> places;
        try
        {
            Assert.True(meter.Play(8, out failure), failure);
            Assert.True(meter.TourMenuAndShop(out failure), failure);
            places = AllocationTrace.Places();
        }
        finally
        {
            AllocationTrace.enabled = false;
            AllocationTrace.splitCallbacks = false;
        }

        Assert.True(meter.gamesPlayed == WarmUpGames + 8, $"{meter.gamesPlayed} games played");
        var own = places.Where(IsTheInterfaces).Select(p => p.ToString()).ToList();
        Assert.True(own.Count == 0, $"seed {seed}: the interface allocated in {string.Join("; ", own)}");
    }
}
