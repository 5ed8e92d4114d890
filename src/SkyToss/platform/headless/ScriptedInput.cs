using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
namespace SkyToss.Platform.Headless;

/// <summary>
/// Feeds scripted events (<see cref="InputScript"/>) into an engine's input, frame by frame. The host
/// calls <see cref="Feed"/> before running frame number <c>frame</c> (0 for the first frame of the
/// run); the desktop's --script and the headless host share it. Events of frames already past are fed
/// at the next call. Canvas points become screen pixels for the screen size of that moment.
/// </summary>
public sealed class ScriptedInput
{
    private readonly List<ScriptEvent> _events = new();
    private readonly List<ScriptEvent> _releases = new();
    private int _next;

    public ScriptedInput(IEnumerable<ScriptEvent>? events = null)
    {
        if (events != null) Add(events);
    }

    /// <summary>Adds events, keeping all of them in frame order.</summary>
    public void Add(IEnumerable<ScriptEvent> events)
    {
        var rest = _events.GetRange(_next, _events.Count - _next);
        rest.AddRange(events);
        _events.Clear();
        _events.AddRange(rest.OrderBy(e => e.frame));
        _next = 0;
    }

    /// <summary>Events not fed yet, plus the releases still due.</summary>
    public int pending => _events.Count - _next + _releases.Count;

    /// <summary>Frame of the last event (or release) still to feed; -1 when none.</summary>
    public int lastFrame
    {
        get
        {
            int last = -1;
            if (_events.Count > _next) last = _events[^1].frame + (_events[^1].action is ScriptAction.Click or ScriptAction.Key or ScriptAction.Pad ? 1 : 0);
            foreach (var r in _releases) last = Math.Max(last, r.frame);
            return last;
        }
    }

    public void Feed(EngineCore engine, int frame)
    {
        var input = engine.input;
        // Releases of clicks, keys and buttons of the previous frame first, so a new press in this frame stays held.
        for (int i = 0; i < _releases.Count; i++)
        {
            var r = _releases[i];
            if (r.frame > frame) continue;
            if (r.action == ScriptAction.Key) input.ReleaseKey(r.key);
            else if (r.action == ScriptAction.Pad) input.ReleaseButton(r.button);
            else input.ReleasePointer(ToScreen(engine, r.canvasPoint));
            _releases.RemoveAt(i--);
        }

        while (_next < _events.Count && _events[_next].frame <= frame)
        {
            var e = _events[_next++];
            switch (e.action)
            {
                case ScriptAction.Click:
                    input.PressPointer(ToScreen(engine, e.canvasPoint));
                    _releases.Add(e with { frame = frame + 1 });
                    break;
                case ScriptAction.Key:
                    input.PressKey(e.key);
                    _releases.Add(e with { frame = frame + 1 });
                    break;
                case ScriptAction.Pad:
                    input.PressButton(e.button);
                    _releases.Add(e with { frame = frame + 1 });
                    break;
                case ScriptAction.Down: input.PressPointer(ToScreen(engine, e.canvasPoint)); break;
                case ScriptAction.Up: input.ReleasePointer(ToScreen(engine, e.canvasPoint)); break;
                case ScriptAction.Move: input.MovePointer(ToScreen(engine, e.canvasPoint)); break;
            }
        }
    }

    /// <summary>Canvas units from the canvas's bottom-left corner to screen pixels (bottom-left origin).</summary>
    public static Vector2 ToScreen(EngineCore engine, Vector2 canvasPoint)
    {
        float canvasHeight = engine.canvas?.referenceResolution.Y ?? 1920f;
        return canvasPoint * (engine.screen.height / canvasHeight);
    }
}
