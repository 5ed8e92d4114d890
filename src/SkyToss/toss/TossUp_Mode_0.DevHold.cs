using SkyToss.GameServices;
namespace SkyToss.Toss;

public partial class TossUp_Mode_0
{
    private float _heldValue = -1;

    /// <summary>
    /// A developer's look at one height: the flight stops and the target stays at that toss value, with
    /// the scenery, the arrows and the meter drawn as in a flight there. Called every frame while held.
    /// </summary>
    internal void HoldAt(float value)
    {
        if (tossPerformanceIE.isRunning) Public_Ctrl.StopIE(tossPerformanceIE);
        var scene = tossScene_Ctrl;
        scene.isActive = true;
        if (_heldValue != value)
        {
            // Climbed to in small steps, as a flight goes: each stage sees its section pass and
            // settles at its end, where one jump would leave the sections in between unfed.
            float from = Math.Max(0, Math.Min(_heldValue, value));
            for (float v = from; v < value; v += 10) scene.SetValue(v, false);
            _heldValue = value;
        }
        scene.currentValue = value;
        currentValue = value;
        bottomReactionInterimValue = 0;
        isFalling = false;
        canControl = false;
    }
}
