namespace SkyToss.Platform.Core;

/// <summary>How the host runs its next frame.</summary>
public enum FrameKind
{
    /// <summary>A whole frame: the game, its jobs and its clocks move on.</summary>
    Run,
    /// <summary>The game is held (a pause overlay, a question): only the hold's keys and the UI's pointer events run.</summary>
    Held,
    /// <summary>No frame at all, as while minimised: the window lost its focus in the middle of play.</summary>
    Still,
}

/// <summary>
/// What may hold the game still from the host. The host does the holding (no frame steps the game,
/// its jobs or its clocks) rather than the game writing its time scale, which the game's own rules
/// write too and would undo.
/// </summary>
public interface IGameHold
{
    /// <summary>The game is held: the host runs <see cref="HeldFrame"/> instead of frames.</summary>
    bool holding { get; }

    /// <summary>Losing the window's focus now would cost the player (play is on): the game stands still until it comes back.</summary>
    bool standsStillUnfocused { get; }

    /// <summary>The hold's own keys, in a held frame (after the UI's pointer events).</summary>
    void HeldFrame(EngineCore engine);
}
