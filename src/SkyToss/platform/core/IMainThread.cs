namespace SkyToss.Platform.Core;

/// <summary>The thread the game runs on, for the rare tool that holds it up on purpose.</summary>
public interface IMainThread
{
    /// <summary>Holds the game (no frames, no input) for that long.</summary>
    void Block(int milliseconds);
}

/// <summary>Holds the thread for real (the window build).</summary>
public sealed class SleepingMainThread : IMainThread
{
    public void Block(int milliseconds) { if (milliseconds > 0) Thread.Sleep(milliseconds); }
}

/// <summary>Headless runs go as fast as they can: a block is only written down.</summary>
public sealed class HeadlessMainThread : IMainThread
{
    public readonly List<int> blocks = new();
    public void Block(int milliseconds) => blocks.Add(milliseconds);
}
