namespace SkyToss.Platform.Core;

/// <summary>
/// The buttons of one gamepad, named by their place on an Xbox-style pad (A at the bottom of the
/// right face, B at its right, X at its left, Y at its top).
/// </summary>
public enum GamepadButton
{
    None,
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
