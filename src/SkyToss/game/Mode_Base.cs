using SkyToss.Platform.Core;

namespace SkyToss.Game;

/// <summary>A game mode as <see cref="GameManager"/> drives it; the toss mode is the only one.</summary>
public abstract class Mode_Base : Component
{
    /// <summary>One-time wiring, after the first <see cref="InitGame"/>.</summary>
    public abstract void Init();
    public abstract void InitGame(int level);
    public abstract void StartGame();
    public abstract void ReviveGame();
    /// <summary>Per-frame step with the frame's scaled time step.</summary>
    public abstract void RunGame(float value);
    /// <summary>End-of-frame step.</summary>
    public abstract void LateRunGame();
    public abstract void FinishAction();
    public abstract void FinishGame(bool isSwitch);
}
