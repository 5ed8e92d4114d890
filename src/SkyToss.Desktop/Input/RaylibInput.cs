using System.Numerics;
using Raylib_cs;
using SkyToss.Platform.Core;

namespace SkyToss.Desktop.Input;

/// <summary>Feeds the window's mouse, keyboard and first gamepad into the engine's input before each frame.</summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey key, KeyCode code)[] Keys = BuildKeys();
    /// <summary>
    /// True from a PressPointer until the matching ReleasePointer or CancelPointer. After
    /// ReleaseAll clears it, the player's later physical release sends nothing, because that press
    /// has already ended.
    /// </summary>
    private bool _held;

    // Raylib names the face buttons by where they sit; the engine by the Xbox letters there.
    private static readonly (Raylib_cs.GamepadButton pad, SkyToss.Platform.Core.GamepadButton button)[] Pad =
    {
        (Raylib_cs.GamepadButton.RightFaceDown, SkyToss.Platform.Core.GamepadButton.A),
        (Raylib_cs.GamepadButton.RightFaceRight, SkyToss.Platform.Core.GamepadButton.B),
        (Raylib_cs.GamepadButton.RightFaceLeft, SkyToss.Platform.Core.GamepadButton.X),
        (Raylib_cs.GamepadButton.RightFaceUp, SkyToss.Platform.Core.GamepadButton.Y),
        (Raylib_cs.GamepadButton.LeftTrigger1, SkyToss.Platform.Core.GamepadButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, SkyToss.Platform.Core.GamepadButton.RightShoulder),
        (Raylib_cs.GamepadButton.MiddleLeft, SkyToss.Platform.Core.GamepadButton.Back),
        (Raylib_cs.GamepadButton.MiddleRight, SkyToss.Platform.Core.GamepadButton.Start),
        (Raylib_cs.GamepadButton.LeftFaceUp, SkyToss.Platform.Core.GamepadButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, SkyToss.Platform.Core.GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, SkyToss.Platform.Core.GamepadButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, SkyToss.Platform.Core.GamepadButton.DpadRight),
    };

    private static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        // Adding an offset works because both enums number these runs consecutively: i = 2 pairs
        // KeyboardKey.C with KeyCode.C.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        list.Add((KeyboardKey.Space, KeyCode.Space));
        list.Add((KeyboardKey.Escape, KeyCode.Escape));
        list.Add((KeyboardKey.Enter, KeyCode.Return));
        // Both Enter keys share one code, so Return stands in the table twice.
        list.Add((KeyboardKey.KpEnter, KeyCode.Return));
        list.Add((KeyboardKey.Backspace, KeyCode.Backspace));
        list.Add((KeyboardKey.Tab, KeyCode.Tab));
        list.Add((KeyboardKey.Delete, KeyCode.Delete));
        list.Add((KeyboardKey.Left, KeyCode.LeftArrow));
        list.Add((KeyboardKey.Right, KeyCode.RightArrow));
        list.Add((KeyboardKey.Up, KeyCode.UpArrow));
        list.Add((KeyboardKey.Down, KeyCode.DownArrow));
        return list.ToArray();
    }

    public void Feed(GameInput input, ViewportFit view)
    {
        var screen = view.WindowToScreen(Raylib.GetMousePosition());
        input.MovePointer(screen);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) { input.PressPointer(screen); _held = true; }
        // A release outside the window is reported too, so a drag never stays stuck down.
        if (_held && !Raylib.IsMouseButtonDown(MouseButton.Left)) { input.ReleasePointer(screen); _held = false; }

        // Alt+Enter is the desktop's other full-screen key: it comes in as F11, never as the game's Enter.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, code) in Keys)
        {
            if (Raylib.IsKeyPressed(key))
            {
                if (alt && code == KeyCode.Return) { input.PressKey(KeyCode.F11); input.ReleaseKey(KeyCode.F11); }
                else input.PressKey(code);
            }
            else if (Raylib.IsKeyReleased(key)) input.ReleaseKey(code);
        }
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
        {
            if (ch <= 0xFFFF) input.TypeChar((char)ch);
            else foreach (var c in char.ConvertFromUtf32(ch)) input.TypeChar(c);
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (pad, button) in Pad)
            {
                if (Raylib.IsGamepadButtonPressed(0, pad)) input.PressButton(button);
                else if (Raylib.IsGamepadButtonReleased(0, pad)) input.ReleaseButton(button);
            }
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.X != 0 || wheel.Y != 0) input.Scroll(wheel);
    }

    /// <summary>Lets go of everything (the window lost focus or was minimised).</summary>
    public void ReleaseAll(GameInput input)
    {
        // The player never let go: a button held down must not click when the window comes back.
        if (_held) { input.CancelPointer(); _held = false; }
        // Sent for every entry, pressed or not, and twice for Return, so ReleaseKey has to accept
        // a code that is not down.
        foreach (var (_, code) in Keys) input.ReleaseKey(code);
        foreach (var (_, button) in Pad) input.ReleaseButton(button);
    }
}
