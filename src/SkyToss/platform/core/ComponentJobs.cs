using System.Collections;

namespace SkyToss.Platform.Core;

/// <summary>
/// The frame-stepped jobs of one component, written as iterators. A job runs to its first yield
/// inside <see cref="Start"/>; then a yielded null (or any other value) resumes it in the next
/// frame's job step (after Update), an <see cref="IJobWait"/> in the first job step in which it no
/// longer waits, and <see cref="EndOfFrame"/> once that frame has been drawn (the engine's
/// <see cref="Engine.EndOfFrame"/>, where screen captures belong). Jobs end when their owner's node
/// goes inactive or is destroyed. A job that throws ends and the log says why.
/// </summary>
public sealed class ComponentJobs
{
    /// <summary>Yield this to resume after the frame has been drawn.</summary>
    public static readonly object EndOfFrame = new();

    private sealed class Entry(IEnumerator steps)
    {
        public readonly IEnumerator steps = steps;
        public object? wait;
        public int stepFrame, endFrame = -1;
        public bool done;
    }

    private sealed class Hook(ComponentJobs jobs, bool endOfFrame) : IFrameStep
    {
        public void Step() { if (endOfFrame) jobs.RunEndOfFrame(); else jobs.RunFrame(); }
    }

    private readonly Component _owner;
    private readonly List<Entry> _jobs = new();
    private readonly Hook _frameHook, _endHook;
    private EngineCore? _attached;
    private bool _inEndOfFrame;

    public ComponentJobs(Component owner)
    {
        _owner = owner;
        _frameHook = new Hook(this, false);
        _endHook = new Hook(this, true);
    }

    /// <summary>Jobs still running.</summary>
    public int count => _jobs.Count;

    private EngineCore? engine => _owner.engine ?? EngineCore.current;
    private int frame => engine?.time.frameCount ?? 0;

    public void Start(IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        Attach();
        // Started after this frame's job step or in its end of frame: the next wait is for the next frame.
        var e = new Entry(steps) { stepFrame = frame, endFrame = _inEndOfFrame ? frame : -1 };
        if (Advance(e)) _jobs.Add(e);
    }

    public void StopAll()
    {
        foreach (var e in _jobs) e.done = true;
        _jobs.Clear();
    }

    private void Attach()
    {
        var e = _owner.engine;
        if (e == null || e == _attached) return;
        Detach();
        e.AddFrameStep(_frameHook);
        e.AddEndOfFrameStep(_endHook);
        _attached = e;
    }

    private void Detach()
    {
        if (_attached == null) return;
        _attached.RemoveFrameStep(_frameHook);
        _attached.RemoveEndOfFrameStep(_endHook);
        _attached = null;
    }

    /// <summary>False (and every job stopped) once the owner can no longer run jobs.</summary>
    private bool OwnerAlive()
    {
        if (_owner._destroyed || !_owner.hasNode) { StopAll(); Detach(); return false; }
        if (!_owner.node.activeInHierarchy) { StopAll(); return false; }
        return true;
    }

    private void RunFrame()
    {
        if (_jobs.Count == 0 || !OwnerAlive()) return;
        int f = frame;
        for (int i = 0; i < _jobs.Count; i++)
        {
            var e = _jobs[i];
            if (e.done || e.stepFrame == f || ReferenceEquals(e.wait, EndOfFrame)) continue;
            if (e.wait is IJobWait w && w.keepWaiting) continue;
            e.stepFrame = f;
            if (!Advance(e)) e.done = true;
        }
        _jobs.RemoveAll(static e => e.done);
    }

    private void RunEndOfFrame()
    {
        if (_jobs.Count == 0 || !OwnerAlive()) return;
        int f = frame;
        _inEndOfFrame = true;
        try
        {
            for (int i = 0; i < _jobs.Count; i++)
            {
                var e = _jobs[i];
                // Once per end of frame: a job that yields the end of frame again waits for the next one.
                if (e.done || !ReferenceEquals(e.wait, EndOfFrame) || e.endFrame == f) continue;
                e.endFrame = e.stepFrame = f;
                if (!Advance(e)) e.done = true;
            }
        }
        finally { _inEndOfFrame = false; }
        _jobs.RemoveAll(static e => e.done);
    }

    private bool Advance(Entry e)
    {
        try
        {
            long m = AllocationTrace.Mark();
            bool more = e.steps.MoveNext();
            // The iterator's type names the method the job runs.
            AllocationTrace.Note(m, "job", e.steps, _owner.name);
            if (!more) return false;
        }
        catch (Exception ex)
        {
            engine?.engineServices.log.Line($"{_owner.GetType().Name} job failed: {ex}");
            return false;
        }
        // Stopped from inside its own step.
        if (e.done) return false;
        e.wait = e.steps.Current;
        return true;
    }
}
