using SkyToss.Platform.Ui;
namespace SkyToss.Platform.Core;

/// <summary>The device the player last pressed something on (the mouse counts as the keyboard's); the key hints follow it.</summary>
public enum InputDevice { Keyboard, Gamepad }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>
/// Pointer, touches, keys and gamepad buttons of the current frame. The backend (or a test) feeds events before the
/// frame; edges (down, up, key pressed) last for that one frame. Screen points are pixels with the
/// origin at the bottom-left, y up.
/// </summary>
public sealed class GameInput
{
    private readonly bool[] _keysDown = new bool[(int)KeyCode.DownArrow + 1];
    private readonly bool[] _keysHeld = new bool[(int)KeyCode.DownArrow + 1];
    private readonly bool[] _buttonsDown = new bool[(int)GamepadButton.DpadRight + 1];
    private readonly bool[] _buttonsHeld = new bool[(int)GamepadButton.DpadRight + 1];
    private readonly Touch[] _touches = new Touch[1];
    private bool _pointerDown, _pointerUp, _pointerHeld, _pointerCanceled;
    private Vector2 _pointer, _pointerAtFrameStart;
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>When true, the pointer is also reported as touch 0 (a phone); the desktop leaves it off.</summary>
    public bool touchSupported { get; set; }

    /// <summary>The engine reports one touch only when this is off (always the case here).</summary>
    public bool multiTouchEnabled { get; set; }

    /// <summary>Where the last press came from: a key or the pointer, or a pad button.</summary>
    public InputDevice lastDevice { get; private set; }

    public Vector3 mousePosition => new(_pointer.X, _pointer.Y, 0);

    /// <summary>
    /// The UI's hit test: whether a screen point lies over a UI element that catches the pointer (the
    /// same test the buttons use). Installed by the UI event system; without one nothing is over the UI.
    /// </summary>
    public Func<Vector2, bool>? uiHitTest { get; set; }

    /// <summary>Whether the pointer is over a UI element (the UI takes such presses).</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(_pointer);

    public bool IsPointerOverUI(Vector2 screenPoint) => uiHitTest != null && uiHitTest(screenPoint);
    public Vector2 mouseScrollDelta { get; private set; }
    public string inputString => _typed.ToString();

    public bool GetMouseButtonDown(int button) => button == 0 && _pointerDown;
    public bool GetMouseButton(int button) => button == 0 && (_pointerHeld || _pointerDown);
    public bool GetMouseButtonUp(int button) => button == 0 && _pointerUp;

    /// <summary>This frame's release was a let-go (see <see cref="CancelPointer"/>), not the end of a click.</summary>
    public bool pointerCanceled => _pointerCanceled;

    public bool GetKeyDown(KeyCode k) => _keysDown[(int)k];
    public bool GetKey(KeyCode k) => _keysHeld[(int)k] || _keysDown[(int)k];

    /// <summary>A gamepad button pressed in this frame.</summary>
    public bool GetButtonDown(GamepadButton b) => _buttonsDown[(int)b];
    public bool GetButton(GamepadButton b) => _buttonsHeld[(int)b] || _buttonsDown[(int)b];

    public int touchCount => touchSupported && (_pointerHeld || _pointerDown || _pointerUp) ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var t = new Touch { fingerId = 0, position = _pointer, deltaPosition = _pointer - _pointerAtFrameStart };
        t.phase = _pointerDown ? TouchPhase.Began
            : _pointerUp ? TouchPhase.Ended
            : t.deltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        _touches[0] = t;
        return t;
    }

    // ---- fed by the backend ------------------------------------------------------------------

    public void MovePointer(Vector2 screenPoint) => _pointer = screenPoint;

    public void PressPointer(Vector2 screenPoint)
    {
        _pointer = screenPoint;
        _pointerDown = true;
        _pointerHeld = true;
        lastDevice = InputDevice.Keyboard;
    }

    public void ReleasePointer(Vector2 screenPoint)
    {
        _pointer = screenPoint;
        _pointerUp = true;
        _pointerHeld = false;
    }

    /// <summary>
    /// Lets go of a held pointer that the player did not release (the window was minimised or lost
    /// the focus): the UI sees it come up, but nothing under it is clicked.
    /// </summary>
    public void CancelPointer()
    {
        if (!_pointerHeld && !_pointerDown) return;
        _pointerUp = true;
        _pointerHeld = false;
        _pointerCanceled = true;
    }

    public void PressKey(KeyCode k) { _keysDown[(int)k] = true; _keysHeld[(int)k] = true; lastDevice = InputDevice.Keyboard; }
    public void ReleaseKey(KeyCode k) => _keysHeld[(int)k] = false;
    public void PressButton(GamepadButton b) { _buttonsDown[(int)b] = true; _buttonsHeld[(int)b] = true; lastDevice = InputDevice.Gamepad; }
    public void ReleaseButton(GamepadButton b) => _buttonsHeld[(int)b] = false;
    public void TypeChar(char c) => _typed.Append(c);
    public void Scroll(Vector2 delta) => mouseScrollDelta += delta;

    internal void EndFrame()
    {
        _pointerDown = _pointerUp = _pointerCanceled = false;
        _pointerAtFrameStart = _pointer;
        Array.Clear(_keysDown);
        Array.Clear(_buttonsDown);
        if (_typed.Length > 0) _typed.Clear();
        mouseScrollDelta = Vector2.Zero;
    }
}
