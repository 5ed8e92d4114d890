using System.Collections;
using SkyToss.Platform;

namespace SkyToss;

/// <summary>The kind of a named job; it picks the suffix of the job's registration name.</summary>
public enum ToDoType
{
    None = 0,
    WaitTimeToDo = 1,
    KeepTimeToDO = 2,
    KeepTrueToDo = 3,
}

/// <summary>
/// The named job scheduler. A name identifies at most one running job of each kind: starting a job
/// under a registered name stops the running one (without its end callback) and takes its entry.
/// </summary>
public sealed partial class Public_Ctrl
{
    /// <summary>
    /// A frame-stepped task of the job host: stepped once inside the call that starts it, then once
    /// per frame (never twice in the frame it was started in) until a step answers false or the job
    /// is stopped. A job runs once; a stopped or finished job is never stepped again.
    /// </summary>
    public abstract class Job
    {
        internal Public_Ctrl? _host;
        internal int _slot = -1;
        internal int _startFrame;
        internal JobState _state;

        /// <summary>Started and neither finished nor stopped.</summary>
        public bool isRunning => _state == JobState.Running;

        /// <summary>One step; true while the job goes on.</summary>
        protected internal abstract bool MoveNext();

        /// <summary>What runs in the job (a callback's closure, an iterator), named when the job's step allocates.</summary>
        internal virtual object place => this;
        internal virtual string? placeName => null;

        /// <summary>A job that steps a C# iterator; each yield waits one frame.</summary>
        public static Job Of(IEnumerator steps) => new EnumeratorJob(steps ?? throw new ArgumentNullException(nameof(steps)));
    }

    internal enum JobState : byte { Fresh, Running, Done }

    /// <summary>Registered running jobs by registration name (the caller's name plus the kind's suffix).</summary>
    public static readonly Dictionary<string, Job> IEPool = new();

    // Registration names per caller name, so that starting and stopping by name build no strings.
    private static readonly Dictionary<string, string[]> _registrationNames = new();

    private readonly List<Job?> _jobs = new();
    private int _jobHoles;

    /// <summary>Jobs the host steps each frame (for tools and tests).</summary>
    public int runningJobCount => _jobs.Count - _jobHoles;

    private static string RegistrationName(string name, ToDoType type)
    {
        int k = (int)type;
        if (k < 1 || k > 3) return name;
        if (!_registrationNames.TryGetValue(name, out var names))
        {
            names = [name, name + "WaitTimeToDo", name + "KeepTimeToDo", name + "KeepTrueToDo"];
            _registrationNames.Add(name, names);
        }
        return names[k];
    }

    // ---- starting -------------------------------------------------------------------------------

    /// <summary>Registers <paramref name="IE"/> under <paramref name="Name"/> (replacing a running job of that name) and starts it.</summary>
    public void StartIE(string Name, Job IE)
    {
        ArgumentNullException.ThrowIfNull(IE);
        if (IEPool.TryGetValue(Name, out var old))
        {
            Stop(old);
            IEPool[Name] = IE;
        }
        else IEPool.Add(Name, IE);
        Run(IE);
    }

    public Job WaitTimeToDo(float time, int State, string Name, VoidEvent Function)
    {
        var job = WaittingTimeToDo(time, State, RegistrationName(Name ?? "", ToDoType.WaitTimeToDo), Function);
        return Launch(Name, job);
    }

    public Job WaitTimeToDo(float time, int State, ref Job? enumerator, VoidEvent Function)
    {
        if (enumerator != null) Stop(enumerator);
        var job = WaittingTimeToDo(time, State, "", Function);
        enumerator = job;
        Run(job);
        return job;
    }

    public Job KeepTimeDoing(float time, int State, string Name, FloatReturnBoolEvent Function, VoidEvent? endFunction = null)
    {
        var job = KeeppingTimeDoing(time, State, RegistrationName(Name ?? "", ToDoType.KeepTimeToDO), Function, endFunction);
        return Launch(Name, job);
    }

    public Job KeepTimeDoing(float time, int state, ref Job? enumerator, FloatReturnBoolEvent Function, VoidEvent? endFunction = null)
    {
        if (enumerator != null) Stop(enumerator);
        var job = KeeppingTimeDoing(time, state, "", Function, endFunction);
        enumerator = job;
        Run(job);
        return job;
    }

    public Job KeepTrueDoing(string Name, BoolReturnBoolEvent boolFunction)
    {
        var job = KeeppingTrueDoing(RegistrationName(Name ?? "", ToDoType.KeepTrueToDo), boolFunction);
        return Launch(Name, job);
    }

    public Job KeepTrueDoing(ref Job? enumerator, BoolReturnBoolEvent boolFunction)
    {
        if (enumerator != null) Stop(enumerator);
        var job = KeeppingTrueDoing("", boolFunction);
        enumerator = job;
        Run(job);
        return job;
    }

    private Job Launch(string? callerName, TimedJob job)
    {
        if (string.IsNullOrEmpty(callerName)) Run(job);
        else StartIE(job.registrationName, job);
        return job;
    }

    private WaitJob WaittingTimeToDo(float time, int State, string registrationName, VoidEvent Function)
        => new(this, time, State, registrationName, Function ?? throw new ArgumentNullException(nameof(Function)));

    private KeepTimeJob KeeppingTimeDoing(float time, int State, string registrationName, FloatReturnBoolEvent Function, VoidEvent? endFunction)
        => new(this, time, State, registrationName, Function ?? throw new ArgumentNullException(nameof(Function)), endFunction);

    private KeepTrueJob KeeppingTrueDoing(string registrationName, BoolReturnBoolEvent boolFunction)
        => new(this, registrationName, boolFunction ?? throw new ArgumentNullException(nameof(boolFunction)));

    // ---- stopping -------------------------------------------------------------------------------

    /// <summary>Stops the job; its registry entry, if any, stays. A finished job is left alone.</summary>
    public static void StopIE(Job? enumerator)
    {
        if (enumerator == null) return;
        (enumerator._host ?? _Instance)?.Stop(enumerator);
    }

    /// <summary>Stops and unregisters the jobs of every kind registered under <paramref name="Name"/>.</summary>
    public void StopIE(string Name)
    {
        if (Name == null) return;
        for (int k = 0; k <= 3; k++)
        {
            var reg = RegistrationName(Name, (ToDoType)k);
            if (IEPool.Remove(reg, out var job)) Stop(job);
        }
    }

    /// <summary>Stops the job of that kind registered under <paramref name="Name"/>; the entry stays.</summary>
    public void StopIE(string Name, ToDoType type)
    {
        if (Name == null) return;
        if (IEPool.TryGetValue(RegistrationName(Name, type), out var job)) Stop(job);
    }

    private void Stop(Job job)
    {
        if (job._state != JobState.Running) return;
        job._state = JobState.Done;
        var host = job._host ?? this;
        if (job._slot >= 0)
        {
            host._jobs[job._slot] = null;
            host._jobHoles++;
            job._slot = -1;
        }
    }

    private void StopAllJobs()
    {
        for (int i = 0; i < _jobs.Count; i++)
        {
            var j = _jobs[i];
            if (j == null) continue;
            j._state = JobState.Done;
            j._slot = -1;
        }
        _jobs.Clear();
        _jobHoles = 0;
        DropEntries(mine: true);
    }

    // The registry belongs to the host that came to life last; entries of another host's jobs go.
    private void DropEntries(bool mine)
    {
        List<string>? drop = null;
        foreach (var kv in IEPool)
            if ((kv.Value._host == this) == mine) (drop ??= new()).Add(kv.Key);
        if (drop == null) return;
        foreach (var key in drop) IEPool.Remove(key);
    }

    // ---- stepping -------------------------------------------------------------------------------

    private void Run(Job job)
    {
        if (job._state != JobState.Fresh) throw new InvalidOperationException("a job runs only once");
        job._host = this;
        job._state = JobState.Running;
        job._startFrame = hostEngine.time.frameCount;
        bool more;
        try { more = job.MoveNext(); }
        catch { job._state = JobState.Done; throw; }
        if (job._state != JobState.Running) return;
        if (!more) { job._state = JobState.Done; return; }
        job._slot = _jobs.Count;
        _jobs.Add(job);
    }

    private void StepJobs(GameTime time)
    {
        int frame = time.frameCount;
        int n = _jobs.Count;
        for (int i = 0; i < n; i++)
        {
            var job = _jobs[i];
            // A job started in this frame had its step inside the starting call; it goes on next frame.
            if (job == null || job._startFrame == frame) continue;
            bool more;
            long m = AllocationTrace.Mark();
            try { more = job.MoveNext(); }
            catch (Exception ex)
            {
                // One broken effect must not take the frame loop down with it: the job ends, the log says why.
                hostEngine.services.log.Line("job failed: " + ex);
                more = false;
            }
            AllocationTrace.Note(m, "job", job.place, job.placeName);
            if (!more) Stop(job);
        }
        if (_jobHoles > 0) CompactJobs();
    }

    private void CompactJobs()
    {
        int w = 0;
        for (int r = 0; r < _jobs.Count; r++)
        {
            var j = _jobs[r];
            if (j == null) continue;
            j._slot = w;
            _jobs[w++] = j;
        }
        _jobs.RemoveRange(w, _jobs.Count - w);
        _jobHoles = 0;
    }

    /// <summary>The time a job of that time mode counts down in this frame.</summary>
    private float StepOf(int mode)
    {
        var t = hostEngine.time;
        return mode switch
        {
            0 => t.deltaTime,
            1 => t.timeScale == 0 ? t.unscaledDeltaTime : t.deltaTime,
            2 => t.unscaledDeltaTime,
            _ => 0f,
        };
    }

    // ---- the three kinds ------------------------------------------------------------------------

    private abstract class TimedJob(Public_Ctrl host, string registrationName) : Job
    {
        protected readonly Public_Ctrl host = host;
        public readonly string registrationName = registrationName;
        internal override string? placeName => registrationName;

        // The callback has run; the name goes after it, even when that callback has meanwhile given
        // the entry to a new job of the same name (that job then runs on unregistered).
        protected void Unregister()
        {
            if (registrationName.Length > 0) IEPool.Remove(registrationName);
        }
    }

    private sealed class WaitJob(Public_Ctrl host, float time, int mode, string registrationName, VoidEvent function)
        : TimedJob(host, registrationName)
    {
        private float _remaining = time;
        internal override object place => function.Target ?? function;

        protected internal override bool MoveNext()
        {
            if (_remaining > 0)
            {
                _remaining -= host.StepOf(mode);
                return true;
            }
            function();
            Unregister();
            return false;
        }
    }

    private sealed class KeepTimeJob(Public_Ctrl host, float time, int mode, string registrationName,
        FloatReturnBoolEvent function, VoidEvent? endFunction) : TimedJob(host, registrationName)
    {
        private float _remaining = time;
        private bool _isBreak;
        private bool _begun;
        internal override object place => function.Target ?? function;

        protected internal override bool MoveNext()
        {
            if (!_begun) { _begun = true; _isBreak = false; }
            if (_remaining > 0)
            {
                bool goOn = function(_remaining);
                if (!isRunning) return false; // stopped from inside its own step: nothing more runs
                if (goOn)
                {
                    _remaining -= host.StepOf(mode);
                    if (_remaining < 0) _remaining = 0;
                    return true;
                }
                _isBreak = true;
            }
            else if (!_isBreak)
            {
                function(_remaining);
                if (!isRunning) return false;
            }
            endFunction?.Invoke();
            Unregister();
            return false;
        }
    }

    private sealed class KeepTrueJob(Public_Ctrl host, string registrationName, BoolReturnBoolEvent function)
        : TimedJob(host, registrationName)
    {
        internal override object place => function.Target ?? function;

        protected internal override bool MoveNext()
        {
            if (function(true)) return true;
            Unregister();
            return false;
        }
    }

    private sealed class EnumeratorJob(IEnumerator steps) : Job
    {
        protected internal override bool MoveNext() => steps.MoveNext();
        internal override object place => steps;
    }
}
