namespace SkyToss.Toss;

/// <summary>Read-only views of the flight for tools (the simulator's bot) and tests.</summary>
public partial class TossUp_Mode_0
{
    public bool falling => isFalling;
    public bool controllable => canControl;
    public bool pressed => isToss;
    public int playerTosses => realTossCount;
    public float gameBest => gameTossBestValue;
    public float flightValue => currentValue;

    /// <summary>The toss value below which a press in this fall counts (what the force meter shows).</summary>
    public float tapCeiling => ForceRate() * gameTossBestValue_Force;

    /// <summary>Where in the allowed zone the last counted press came (0 at the ground, 1 at the mark): what the next toss's multiplier is read from.</summary>
    public float pressShare => selectTossProgress / ForceRate();

    /// <summary>The last settled game: won, its grade sum, the money it paid.</summary>
    public bool lastSettledWin { get; private set; }
    public float lastSettledScore { get; private set; }
    public int lastSettledMoney { get; private set; }
    public int settledGames { get; private set; }
}
