using SkyToss.Catalogue;
using SkyToss.GameServices;
using SkyToss.Platform.Core;

namespace SkyToss.Game;

/// <summary>
/// The entry of the game's own logic: owns the mode being played and the services many parts share
/// (money, sound and vibration switches, the touch-down relay and the shared events). Its catalogues
/// and curves are scene data.
/// </summary>
public sealed partial class GameManager : Component
{
    public static GameManager instance = null!;

    /// <summary>The game's voices and colours (the UI's objects and sprites live on <see cref="UiManager"/>).</summary>
    public Sundries sundries = new();

    /// <summary>The mode that is played; set in the scene data and never changed at run time.</summary>
    public Mode_Base currentMode = null!;

    /// <summary>Touch-down on the play area; receives the pointer position (screen pixels) as an object.</summary>
    public Public_Ctrl.objectEvent? touchDownEvent;

    public Public_Ctrl.VoidEvent? backMenuEvent;

    /// <summary>Runs after every accepted change of money, once its count-up has started.</summary>
    public Public_Ctrl.VoidEvent? moneyChangeEvent;

    /// <summary>Named animation curves, e.g. "fastToSlow" and "slowToFast".</summary>
    public CurveGroup curveGroup = new();

    public Action<bool>? voiceEvent;
    public Action<bool>? vibrationEvent;

}
