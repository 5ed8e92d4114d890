using System.Collections;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;

namespace SkyToss.GameServices;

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
        // Bumped each time a pooled job is handed out again, so that a handle kept from its last run is stale.
        internal int _generation;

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

    /// <summary>
    /// A started timed job as its starter keeps it. The job object is reused once the job is over, so
    /// the handle carries the run it was given for: a kept handle neither sees nor stops a later run.
    /// </summary>
    public readonly struct JobHandle : IEquatable<JobHandle>
    {
        private readonly Job? _job;
        private readonly int _generation;

        internal JobHandle(Job job) { _job = job; _generation = job._generation; }

        /// <summary>The run this handle was given for has started and neither finished nor been stopped.</summary>
        public bool isRunning => _job != null && _job._generation == _generation && _job.isRunning;

        internal Job? current => _job != null && _job._generation == _generation ? _job : null;

        public bool Equals(JobHandle other) => ReferenceEquals(_job, other._job) && _generation == other._generation;
        public override bool Equals(object? obj) => obj is JobHandle h && Equals(h);
        public override int GetHashCode() => HashCode.Combine(_job, _generation);
        public static bool operator ==(JobHandle a, JobHandle b) => a.Equals(b);
        public static bool operator !=(JobHandle a, JobHandle b) => !a.Equals(b);
    }

    /// <summary>Registered running jobs by registration name (the caller's name plus the kind's suffix).</summary>
    public static readonly Dictionary<string, Job> IEPool = new();

    // Registration names per caller name, so that starting and stopping by name build no strings.
    private static readonly Dictionary<string, string[]> _registrationNames = new();

    // As many jobs as the busiest moment of a game runs at once, and more: the lists never grow in a game.
    private const int ReservedJobs = 256;

    private readonly List<Job?> _jobs = new(ReservedJobs);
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

    /// <summary>Makes the registration names of a caller's name ahead, so that its first job allocates nothing for them.</summary>
    public static void PrepareName(string Name) => RegistrationName(Name ?? "", ToDoType.WaitTimeToDo);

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

    public JobHandle WaitTimeToDo(float time, int State, string Name, VoidEvent Function)
    {
        var job = Rent(_freeWaits).Set(time, State, RegistrationName(Name ?? "", ToDoType.WaitTimeToDo),
            Function ?? throw new ArgumentNullException(nameof(Function)));
        return Launch(Name, job);
    }

    public JobHandle WaitTimeToDo(float time, int State, ref JobHandle enumerator, VoidEvent Function)
    {
        StopIE(enumerator);
        var job = Rent(_freeWaits).Set(time, State, "", Function ?? throw new ArgumentNullException(nameof(Function)));
        enumerator = new JobHandle(job);
        Run(job);
        return enumerator;
    }

    public JobHandle KeepTimeDoing(float time, int State, string Name, FloatReturnBoolEvent Function, VoidEvent? endFunction = null)
    {
        var job = Rent(_freeKeepTimes).Set(time, State, RegistrationName(Name ?? "", ToDoType.KeepTimeToDO),
            Function ?? throw new ArgumentNullException(nameof(Function)), endFunction);
        return Launch(Name, job);
    }

    public JobHandle KeepTimeDoing(float time, int state, ref JobHandle enumerator, FloatReturnBoolEvent Function, VoidEvent? endFunction = null)
    {
        StopIE(enumerator);
        var job = Rent(_freeKeepTimes).Set(time, state, "", Function ?? throw new ArgumentNullException(nameof(Function)), endFunction);
        enumerator = new JobHandle(job);
        Run(job);
        return enumerator;
    }

    public JobHandle KeepTrueDoing(string Name, BoolReturnBoolEvent boolFunction)
    {
        var job = Rent(_freeKeepTrues).Set(RegistrationName(Name ?? "", ToDoType.KeepTrueToDo),
            boolFunction ?? throw new ArgumentNullException(nameof(boolFunction)));
        return Launch(Name, job);
    }

    public JobHandle KeepTrueDoing(ref JobHandle enumerator, BoolReturnBoolEvent boolFunction)
    {
        StopIE(enumerator);
        var job = Rent(_freeKeepTrues).Set("", boolFunction ?? throw new ArgumentNullException(nameof(boolFunction)));
        enumerator = new JobHandle(job);
        Run(job);
        return enumerator;
    }

    private JobHandle Launch(string? callerName, TimedJob job)
    {
        var handle = new JobHandle(job);
        if (string.IsNullOrEmpty(callerName)) Run(job);
        else StartIE(job.registrationName, job);
        return handle;
    }

    // ---- reuse ----------------------------------------------------------------------------------

    // Timed jobs that are over wait here for their next run, so that starting one allocates nothing.
    private readonly Stack<WaitJob> _freeWaits = new(ReservedJobs);
    private readonly Stack<KeepTimeJob> _freeKeepTimes = new(ReservedJobs);
    private readonly Stack<KeepTrueJob> _freeKeepTrues = new(ReservedJobs);
    // Over, but not yet free: freed at the end of the frame's steps, and only once the registry no
    // longer names them (a job stopped by its handle keeps its entry until the name is used again).
    private readonly List<TimedJob> _retiring = new(ReservedJobs);

    // Made with the host: a later game that runs more jobs at once than any before takes them from here.
    private void ReserveJobs()
    {
        for (int i = 0; i < ReservedJobs / 4; i++)
        {
            _freeWaits.Push(new WaitJob());
            _freeKeepTimes.Push(new KeepTimeJob());
            _freeKeepTrues.Push(new KeepTrueJob());
        }
        IEPool.EnsureCapacity(ReservedJobs);
        _registrationNames.EnsureCapacity(ReservedJobs * 2);
    }

    private T Rent<T>(Stack<T> free) where T : TimedJob, new()
    {
        var job = free.Count > 0 ? free.Pop() : new T();
        job._generation++;
        job._state = JobState.Fresh;
        job._host = this;
        return job;
    }

    private void Retire(Job job)
    {
        if (job is TimedJob timed && timed._host == this) _retiring.Add(timed);
    }

    private void FreeRetired()
    {
        for (int i = _retiring.Count - 1; i >= 0; i--)
        {
            var job = _retiring[i];
            if (job.registrationName.Length > 0 && IEPool.TryGetValue(job.registrationName, out var named) && ReferenceEquals(named, job)) continue;
            _retiring.RemoveAt(i);
            job.Clear();
            switch (job)
            {
                case WaitJob w: _freeWaits.Push(w); break;
                case KeepTimeJob k: _freeKeepTimes.Push(k); break;
                case KeepTrueJob t: _freeKeepTrues.Push(t); break;
            }
        }
    }

    // ---- stopping -------------------------------------------------------------------------------

    /// <summary>Stops the job; its registry entry, if any, stays. A finished job is left alone.</summary>
    public static void StopIE(Job? enumerator)
    {
        if (enumerator == null) return;
        (enumerator._host ?? _Instance)?.Stop(enumerator);
    }

    /// <summary>Stops the run the handle was given for; a finished run, or a later run of the same job object, is left alone.</summary>
    public static void StopIE(JobHandle handle)
    {
        if (handle.current is { } job) StopIE(job);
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
        host.Retire(job);
    }

    private void StopAllJobs()
    {
        for (int i = 0; i < _jobs.Count; i++)
        {
            var j = _jobs[i];
            if (j == null) continue;
            j._state = JobState.Done;
            j._slot = -1;
            Retire(j);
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

    /// <summary>Told of every job step that threw, after the log line; a test fails on it.</summary>
    public Action<Exception>? jobFailed;

    private void Run(Job job)
    {
        if (job._state != JobState.Fresh) throw new InvalidOperationException("a job runs only once");
        job._host = this;
        job._state = JobState.Running;
        job._startFrame = hostEngine.time.frameCount;
        bool more;
        try { more = job.MoveNext(); }
        catch { job._state = JobState.Done; Retire(job); throw; }
        if (job._state != JobState.Running) return;
        if (!more) { job._state = JobState.Done; Retire(job); return; }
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
                jobFailed?.Invoke(ex);
                more = false;
            }
            AllocationTrace.Note(m, "job", job.place, job.placeName);
            if (!more) Stop(job);
        }
        if (_jobHoles > 0) CompactJobs();
        if (_retiring.Count > 0) FreeRetired();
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

    private abstract class TimedJob : Job
    {
        public string registrationName = "";
        internal override string? placeName => registrationName;

        /// <summary>Lets go of the callbacks of the run that is over.</summary>
        public abstract void Clear();

        // The callback has run; the name goes after it, even when that callback has meanwhile given
        // the entry to a new job of the same name (that job then runs on unregistered).
        protected void Unregister()
        {
            if (registrationName.Length > 0) IEPool.Remove(registrationName);
        }
    }

    private sealed class WaitJob : TimedJob
    {
        private float _remaining;
        private int _mode;
        private VoidEvent? _function;
        internal override object place => (object?)_function?.Target ?? (object?)_function ?? this;

        public WaitJob Set(float time, int mode, string registrationName, VoidEvent function)
        {
            _remaining = time;
            _mode = mode;
            this.registrationName = registrationName;
            _function = function;
            return this;
        }

        public override void Clear() => _function = null;

        protected internal override bool MoveNext()
        {
            if (_remaining > 0)
            {
                _remaining -= _host!.StepOf(_mode);
                return true;
            }
            _function!();
            Unregister();
            return false;
        }
    }

    private sealed class KeepTimeJob : TimedJob
    {
        private float _remaining;
        private int _mode;
        private bool _isBreak;
        private bool _begun;
        private FloatReturnBoolEvent? _function;
        private VoidEvent? _endFunction;
        internal override object place => (object?)_function?.Target ?? (object?)_function ?? this;

        public KeepTimeJob Set(float time, int mode, string registrationName, FloatReturnBoolEvent function, VoidEvent? endFunction)
        {
            _remaining = time;
            _mode = mode;
            _isBreak = false;
            _begun = false;
            this.registrationName = registrationName;
            _function = function;
            _endFunction = endFunction;
            return this;
        }

        public override void Clear() { _function = null; _endFunction = null; }

        protected internal override bool MoveNext()
        {
            if (!_begun) { _begun = true; _isBreak = false; }
            // The job object is not handed out again before the frame's steps end, but a stop from
            // inside the callback ends this run all the same.
            int run = _generation;
            if (_remaining > 0)
            {
                bool goOn = _function!(_remaining);
                if (!isRunning || run != _generation) return false; // stopped from inside its own step: nothing more runs
                if (goOn)
                {
                    _remaining -= _host!.StepOf(_mode);
                    if (_remaining < 0) _remaining = 0;
                    return true;
                }
                _isBreak = true;
            }
            else if (!_isBreak)
            {
                _function!(_remaining);
                if (!isRunning || run != _generation) return false;
            }
            _endFunction?.Invoke();
            Unregister();
            return false;
        }
    }

    private sealed class KeepTrueJob : TimedJob
    {
        private BoolReturnBoolEvent? _function;
        internal override object place => (object?)_function?.Target ?? (object?)_function ?? this;

        public KeepTrueJob Set(string registrationName, BoolReturnBoolEvent function)
        {
            this.registrationName = registrationName;
            _function = function;
            return this;
        }

        public override void Clear() => _function = null;

        protected internal override bool MoveNext()
        {
            if (_function!(true)) return true;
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
