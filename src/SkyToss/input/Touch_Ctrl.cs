using SkyToss.GameServices;
using SkyToss.Platform.Core;

namespace SkyToss.Input;

/// <summary>
/// Turns the pointer of each frame into a touch callback (press, hold, release), a hold-time callback
/// and a swipe callback. On a touch screen only the touch callback is produced; with the mouse (the
/// desktop) all three are. Presses that land on a UI element belong to the UI and are not seen here.
/// </summary>
public sealed class Touch_Ctrl : Component
{
    public enum TouchBaseType { BegaTouch = 0, KeepTouch = 1, FinishedTouch = 2 }

    public enum GestureType
    {
        None = 0,
        SwipeUp = 1,
        SwipeLeftUp = 2,
        SwipeRightUp = 3,
        SwipeLeft = 4,
        SwipeRight = 5,
        SwipeDown = 6,
        SwipeLeftDown = 7,
        SwipeRightDown = 8,
        FingersLeave = 9,
        FingersHorizontalLeave = 10,
        FingersVerticalLeave = 11,
    }

    public delegate void OnTouched(int index, TouchBaseType touchType, Vector3 initTouchPos, Vector3 currentTouchPos);
    public delegate void OnLongTap(TouchBaseType touchType, Vector3 touchPos, float time);
    public delegate void OnGesture(Vector3 touchPos_0, Vector3 touchPos_1, int gestureTimes, GestureType[] arrowTypes);

    public static Touch_Ctrl instance = null!;

    public bool active = true;
    public Vector2 touchInitPos;
    public Vector2 touchCurrentPos;
    /// <summary>Seconds the mouse button has been held in the current press.</summary>
    public float tapTime;
    /// <summary>Swipes reported during the current press.</summary>
    public int gestureTimes;
    public Vector3 gestureInitPos;
    public float gestureDetectTime;
    /// <summary>Minimum length of a swipe window in seconds of moving frames.</summary>
    public float gestureDetectTimeSpecing = 0.064f;
    public OnTouched? touchEvent;
    public OnLongTap? TapEvent;
    public OnGesture? gestureEvent;
    public bool touchStarted;

    // The up direction turned by −45° (the up-right diagonal) and by +22.5°: the zero lines of the
    // four-way and the diagonal judgements.
    private static readonly Vector3 FourWayZero = new(MathF.Sin(MathF.PI / 4), MathF.Cos(MathF.PI / 4), 0);
    private static readonly Vector3 DiagonalZero = new(-MathF.Sin(MathF.PI / 8), MathF.Cos(MathF.PI / 8), 0);

    protected internal override void Awake() => instance = this;

    public void WriteTouchEvent(OnTouched callFunc) => touchEvent = callFunc;
    public void WritetTapEvent(OnLongTap callFunc) => TapEvent = callFunc;
    public void WriteGestureEvent(OnGesture callFunc) => gestureEvent = callFunc;

    /// <summary>How far the pointer has moved since the press, while a press is in progress.</summary>
    public Vector2 posDistance => touchStarted ? touchCurrentPos - touchInitPos : Vector2.Zero;

    private EngineCore host => engine ?? EngineCore.current ?? throw new InvalidOperationException("Touch_Ctrl runs without an engine");

    protected internal override void Update()
    {
        if (!active) return;
        var input = host.input;
        if (input.touchSupported) TouchPath(input);
        else MousePath(input);
    }

    private void TouchPath(GameInput input)
    {
        if (input.touchCount == 0) return;
        var touch = input.GetTouch(0);
        if (input.IsPointerOverUI(touch.position)) return;
        var pos = new Vector3(touch.position, 0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                touchInitPos = touch.position;
                touchStarted = true;
                touchEvent?.Invoke(touch.fingerId, TouchBaseType.BegaTouch, new Vector3(touchInitPos, 0), pos);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!touchStarted) break;
                touchCurrentPos = touch.position;
                touchEvent?.Invoke(touch.fingerId, TouchBaseType.KeepTouch, new Vector3(touchInitPos, 0), pos);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (!touchStarted) break;
                touchStarted = false;
                touchEvent?.Invoke(touch.fingerId, TouchBaseType.FinishedTouch, new Vector3(touchInitPos, 0), pos);
                break;
        }
    }

    private void MousePath(GameInput input)
    {
        var p = input.mousePosition;
        var p2 = new Vector2(p.X, p.Y);
        // Over the UI the whole frame is skipped, release included: the press ends on a later frame off the UI.
        if (input.IsPointerOverUI(p2)) return;
        if (input.GetMouseButtonDown(0))
        {
            touchInitPos = p2;
            touchStarted = true;
            touchEvent?.Invoke(0, TouchBaseType.BegaTouch, p, p);
            gestureInitPos = p;
        }
        else if (input.GetMouseButton(0))
        {
            if (!touchStarted) return;
            tapTime += host.time.deltaTime;
            TapEvent?.Invoke(TouchBaseType.KeepTouch, p, tapTime);
            touchCurrentPos = p2;
            touchEvent?.Invoke(0, TouchBaseType.KeepTouch, new Vector3(touchInitPos, 0), p);
            JudegSwipe(gestureInitPos, p);
        }
        else if (touchStarted)
        {
            touchStarted = false;
            TapEvent?.Invoke(TouchBaseType.FinishedTouch, p, tapTime);
            tapTime = 0;
            touchEvent?.Invoke(0, TouchBaseType.FinishedTouch, new Vector3(touchInitPos, 0), p);
            gestureTimes = 0;
            gestureDetectTime = 0;
        }
    }

    /// <summary>
    /// A swipe is a move of more than 16 % of the screen width within a window of at least
    /// <see cref="gestureDetectTimeSpecing"/> seconds of moving frames; each window starts where the last ended.
    /// </summary>
    public void JudegSwipe(Vector3 initPos, Vector3 currentPos)
    {
        var d = currentPos - initPos;
        float width = host.screen.width;
        float length = d.Length();
        // A still pointer does not advance the window.
        if (length <= width * 0.002f) return;
        gestureDetectTime += host.time.deltaTime;
        if (gestureDetectTime < gestureDetectTimeSpecing) return;
        if (length > width * 0.16f)
        {
            var fourWay = FourWayDirection(Public_Ctrl.GetAngle_360(FourWayZero, d));
            var diagonal = DiagonalDirection(Public_Ctrl.GetAngle_360(DiagonalZero, d));
            int n = (fourWay != GestureType.None ? 1 : 0) + (diagonal != GestureType.None ? 1 : 0);
            var list = new GestureType[n];
            int w = 0;
            if (fourWay != GestureType.None) list[w++] = fourWay;
            if (diagonal != GestureType.None) list[w] = diagonal;
            gestureEvent?.Invoke(gestureInitPos, currentPos, gestureTimes, list);
            gestureTimes += 1;
        }
        gestureInitPos = currentPos;
        gestureDetectTime = 0;
    }

    private static GestureType FourWayDirection(float a) => a switch
    {
        >= 0 and < 90 => GestureType.SwipeUp,
        >= 90 and < 180 => GestureType.SwipeLeft,
        >= 180 and < 270 => GestureType.SwipeDown,
        >= 270 and < 360 => GestureType.SwipeRight,
        _ => GestureType.None,
    };

    private static GestureType DiagonalDirection(float b) => b switch
    {
        >= 0 and < 45 => GestureType.SwipeLeftUp,
        >= 90 and < 135 => GestureType.SwipeLeftDown,
        >= 180 and < 225 => GestureType.SwipeRightDown,
        >= 270 and < 315 => GestureType.SwipeRightUp,
        _ => GestureType.None,
    };
}
