using SkyToss.Platform.Core;
using SkyToss.Platform.Headless;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
namespace SkyToss.Platform.Host;

/// <summary>
/// Runs an engine without a window: fixed frame steps (1/90 s by default) and scripted input fed
/// before each frame. <see cref="frame"/> counts the frames this host has run; script frame numbers
/// are on the same count.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultStep = 1f / 90f;

    public readonly Engine engine;
    public readonly ScriptedInput script = new();
    public float step;

    /// <summary>Whether the window (were there one) has the focus: without it a toss in play stands still.</summary>
    public bool focused = true;

    /// <summary>Frames run so far; the next frame to run has this number.</summary>
    public int frame { get; private set; }

    public HeadlessHost(Engine engine, float step = DefaultStep)
    {
        if (!(step > 0)) throw new ArgumentOutOfRangeException(nameof(step), step, "the frame step must be positive");
        this.engine = engine;
        this.step = step;
    }

    /// <summary>Adds the events of a script text (see <see cref="InputScript"/>).</summary>
    public void LoadScript(string text) => script.Add(InputScript.Parse(text));

    /// <summary>Queues a click at a canvas point (bottom-left origin) in the next frame.</summary>
    public void Click(Vector2 canvasPoint)
        => script.Add([new ScriptEvent(frame, ScriptAction.Click, canvasPoint, KeyCode.None, 0)]);

    /// <summary>Queues a click on the point where a node (UI or world) is drawn, through the main camera.</summary>
    public void Click(Node target)
    {
        var cam = engine.mainCamera ?? throw new InvalidOperationException($"no main camera to find '{target.name}' on screen");
        var screen = cam.WorldToScreenPoint(target.position);
        float canvasHeight = engine.canvas?.referenceResolution.Y ?? 1920f;
        Click(new Vector2(screen.X, screen.Y) * (canvasHeight / engine.screen.height));
    }

    /// <summary>Queues a key press in the next frame (released in the one after).</summary>
    public void PressKey(KeyCode key)
        => script.Add([new ScriptEvent(frame, ScriptAction.Key, default, key, 0)]);

    /// <summary>Queues a gamepad button press in the next frame (released in the one after).</summary>
    public void PressButton(GamepadButton button)
        => script.Add([new ScriptEvent(frame, ScriptAction.Pad, default, KeyCode.None, 0, button)]);

    /// <summary>
    /// Runs one frame: feeds its scripted input, then the engine's frame, the camera's render and the
    /// end of the frame. A held game runs a held frame instead; one standing still (no focus) runs
    /// nothing, and no frame number passes, as in a window.
    /// </summary>
    public void Step()
    {
        engine.MakeCurrent();
        var kind = engine.NextFrameKind(focused);
        if (kind == FrameKind.Still)
        {
            // The desktop lets go of whatever was held when the focus left.
            engine.input.CancelPointer();
            engine.StillFrame();
            return;
        }
        long m = AllocationTrace.Mark();
        script.Feed(engine, frame);
        AllocationTrace.Note(m, "scripted input", script);
        if (kind == FrameKind.Held)
        {
            engine.HeldFrame(step);
            frame++;
            frameDone?.Invoke();
            return;
        }
        engine.Frame(step);
        // Nothing is drawn; the camera "renders" and the frame ends all the same, as in a window.
        m = AllocationTrace.Mark();
        engine.mainCamera?.Rendered();
        AllocationTrace.Note(m, "camera render", engine.mainCamera);
        engine.EndOfFrame();
        frame++;
        frameDone?.Invoke();
    }

    /// <summary>Called after every frame, as drawn: a watcher that must see each frame of a long run.</summary>
    public Action? frameDone;

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Step();
    }

    /// <summary>
    /// Runs frames until <paramref name="predicate"/> holds (checked before the first frame and after
    /// each), at most <paramref name="maxFrames"/> of them; true when it held.
    /// </summary>
    public bool RunUntil(Func<bool> predicate, int maxFrames)
    {
        if (predicate()) return true;
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (predicate()) return true;
        }
        return false;
    }

    /// <summary>Runs until every scripted event (and the release after a click or key) has been fed.</summary>
    public void RunScript()
    {
        int last = script.lastFrame;
        while (frame <= last) Step();
    }
}
