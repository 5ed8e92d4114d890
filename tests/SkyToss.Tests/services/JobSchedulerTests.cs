/*
 * Pins down when jobs on the Public_Ctrl host run, end, get replaced and get stopped. A job takes
 * its first step inside the call that starts it, then one step per frame between Update and
 * LateUpdate, until its time is up, its step answers false, or it is stopped. Named jobs are also
 * entered in the static IEPool under the name plus a suffix for their kind, while a JobHandle
 * refers to one single run. The tests start jobs through a JobHostFixture, advance fixed frames,
 * and compare frame numbers, callback order, pool entries and allocated bytes.
 */
namespace SkyToss.Tests.Services;

public class JobSchedulerTests
{
    [Fact]
    public void Host_sets_its_instance_at_creation()
    {
        var f = new JobHostFixture();
        Assert.Same(f.host, Public_Ctrl.instance);
    }

    [Fact]
    public void Wait_of_zero_runs_inside_the_call_and_leaves_no_entry()
    {
        var f = new JobHostFixture();
        int calls = 0;
        // With no time to wait, the first step already finds the countdown over, so the callback
        // runs before WaitTimeToDo returns.
        f.host.WaitTimeToDo(0, 0, "X", () => calls++);
        Assert.Equal(1, calls);
        Assert.False(Public_Ctrl.IEPool.ContainsKey("XWaitTimeToDo"));
        f.Frames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Wait_runs_in_the_frame_after_the_countdown_reaches_zero()
    {
        var f = new JobHostFixture();
        // Running one frame first gives the clock a delta of 0.1, which the job's first step
        // inside the call then subtracts.
        f.Frames(1);
        int firedAt = -1;
        f.host.WaitTimeToDo(0.25f, 0, "X", () => firedAt = f.frame);
        Assert.True(Public_Ctrl.IEPool.ContainsKey("XWaitTimeToDo"));
        // Started in frame 1 (subtracts 0.1 at once); frames 2 and 3 bring it to -0.05; frame 4 fires.
        f.Frames(5);
        Assert.Equal(4, firedAt);
        Assert.False(Public_Ctrl.IEPool.ContainsKey("XWaitTimeToDo"));
    }

    [Fact]
    public void Keep_time_counts_down_the_remaining_time_then_passes_zero_with_the_end_in_that_frame()
    {
        // Frames of 1/8 s keep the countdown exact (0.1 s frames leave a rounding residue of one more step).
        var f = new JobHostFixture();
        f.Frames(1, 0.125f);
        var log = new List<(int frame, string what, float r)>();
        f.host.KeepTimeDoing(0.5f, 0, "X", r => { log.Add((f.frame, "step", r)); return true; }, () => log.Add((f.frame, "end", 0)));
        // One entry before any further frame: the first step ran inside the call and got the full
        // 0.5.
        Assert.Single(log);
        f.Frames(7, 0.125f);

        float[] expected = [0.5f, 0.375f, 0.25f, 0.125f, 0f];
        var steps = log.Where(l => l.what == "step").ToList();
        Assert.Equal(expected.Length, steps.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(1 + i, steps[i].frame);
            Assert.Equal(expected[i], steps[i].r);
        }
        Assert.Equal(0f, steps[^1].r); // exactly 0, not a rounding residue
        var end = Assert.Single(log, l => l.what == "end");
        // The zero step comes first and the end callback follows it in the same frame, so a step
        // can rely on seeing 0 before the end runs.
        Assert.Equal(steps[^1].frame, end.frame);
        Assert.Equal("end", log[^1].what);
        // The pool suffix is "KeepTimeToDo", which differs from the method name KeepTimeDoing.
        Assert.False(Public_Ctrl.IEPool.ContainsKey("XKeepTimeToDo"));
    }

    [Fact]
    public void Keep_time_whose_first_step_answers_false_ends_inside_the_call_without_the_zero_step()
    {
        var f = new JobHostFixture();
        var log = new List<string>();
        // A false answer still runs the end callback, but skips the closing step with 0 that a job
        // gets when its time runs out.
        f.host.KeepTimeDoing(1, 0, "X", r => { log.Add("step " + r); return false; }, () => log.Add("end"));
        Assert.Equal(new[] { "step 1", "end" }, log);
        Assert.False(Public_Ctrl.IEPool.ContainsKey("XKeepTimeToDo"));
        f.Frames(3);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Keep_time_of_zero_length_passes_the_given_time_once_then_ends()
    {
        var f = new JobHostFixture();
        var log = new List<string>();
        // The step receives -0.5 as given, not clamped to 0. With no time left there is no second
        // step, and the end follows inside the call.
        f.host.KeepTimeDoing(-0.5f, 0, "", r => { log.Add("step " + r); return true; }, () => log.Add("end"));
        Assert.Equal(new[] { "step -0.5", "end" }, log);
    }

    [Fact]
    public void Starting_under_a_running_name_replaces_the_job_without_its_end()
    {
        var f = new JobHostFixture();
        f.Frames(1);
        var log = new List<string>();
        // The old job steps in the call in frame 1 and once more in frame 2, which gives the two
        // "old" entries. The second start then removes it without "old end", and the new job
        // begins from its own full 0.3.
        f.host.KeepTimeDoing(0.3f, 0, "X", r => { log.Add("old"); return true; }, () => log.Add("old end"));
        f.Frames(1);
        var newValues = new List<float>();
        f.host.KeepTimeDoing(0.3f, 0, "X", r => { newValues.Add(r); return true; }, () => log.Add("new end"));
        f.Frames(6);
        Assert.Equal(new[] { "old", "old", "new end" }, log);
        Assert.Equal(0.3f, newValues[0]);
        Assert.Equal(0f, newValues[^1]);
    }

    [Fact]
    public void Stop_by_name_stops_every_kind_and_stop_by_kind_only_that_one()
    {
        var f = new JobHostFixture();
        var ran = new List<string>();
        // Starts all four kinds under one name, giving the keys XWaitTimeToDo, XKeepTimeToDo,
        // XKeepTrueToDo and plain X. The list is cleared again after the frame, so it holds only
        // what runs after the stop under test.
        void StartAll()
        {
            ran.Clear();
            f.host.WaitTimeToDo(1, 0, "X", () => ran.Add("wait"));
            f.host.KeepTimeDoing(1, 0, "X", _ => { ran.Add("keep"); return true; });
            f.host.KeepTrueDoing("X", _ => { ran.Add("true"); return true; });
            f.host.StartIE("X", Public_Ctrl.Job.Of(Forever(ran)));
            f.Frames(1);
            ran.Clear();
        }

        StartAll();
        f.host.StopIE("X");
        // Twenty frames are 2 seconds, longer than the 1 second wait, so a surviving wait would
        // have shown up.
        f.Frames(20);
        Assert.Empty(ran);
        Assert.DoesNotContain(Public_Ctrl.IEPool.Keys, k => k.StartsWith('X'));

        StartAll();
        f.host.StopIE("X", ToDoType.None);
        f.Frames(1);
        Assert.Equal(new[] { "keep", "true" }, ran);
        Assert.True(Public_Ctrl.IEPool.ContainsKey("X")); // stopped, entry kept
        f.host.StopIE("X");
        Assert.Empty(Public_Ctrl.IEPool);
    }

    /// <summary>
    /// Has no end of its own, so only a stop can finish it. Each yield hands control back until the
    /// next frame.
    /// </summary>
    private static System.Collections.IEnumerator Forever(List<string> ran)
    {
        while (true) { ran.Add("ie"); yield return null; }
    }

    /// <summary>
    /// Each row gives mode, time scale and the frame of the callback, with -1 for never. At half
    /// speed a frame takes 0.05, but five subtractions from 0.25 leave a tiny rest above zero in
    /// float. The sixth, in frame 6, passes zero, so the callback comes in frame 7 and not in frame
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 4)]     // 0.25 s of scaled time at 0.1 s frames
    [InlineData(0, 0.5f, 7)]   // half speed
    [InlineData(0, 0f, -1)]    // frozen: stands still
    [InlineData(1, 0f, 4)]     // frozen, but counts real time
    [InlineData(1, 0.5f, 7)]   // scaled while the scale is not 0
    [InlineData(2, 0.5f, 4)]   // always real time
    [InlineData(7, 1f, -1)]    // unknown mode: waits forever
    public void Time_modes_choose_the_clock(int mode, float timeScale, int expectedFrame)
    {
        var f = new JobHostFixture();
        // The scale is set before the first frame so that the delta used by the first step is
        // already scaled.
        f.engine.time.timeScale = timeScale;
        f.Frames(1);
        int firedAt = -1;
        f.host.WaitTimeToDo(0.25f, mode, "W", () => firedAt = f.frame);
        // Thirty frames are 3 seconds of real time, far past 0.25, so a firedAt still at -1 means
        // that the wait does not end.
        f.Frames(30);
        Assert.Equal(expectedFrame, firedAt);
    }

    [Fact]
    public void Unknown_mode_keeps_passing_the_same_remaining_time_until_the_step_answers_false()
    {
        var f = new JobHostFixture();
        var seen = new List<float>();
        bool ended = false;
        // The value is added before the count is tested, so the fifth call is the one that answers
        // false. The time stands still in this mode, so that answer is what ends the job, and the
        // end callback still runs.
        f.host.KeepTimeDoing(0.5f, 9, "K", r => { seen.Add(r); return seen.Count < 5; }, () => ended = true);
        f.Frames(10);
        Assert.Equal(Enumerable.Repeat(0.5f, 5), seen);
        Assert.True(ended);
    }

    [Fact]
    public void Wait_and_keep_under_one_name_run_side_by_side()
    {
        var f = new JobHostFixture();
        f.Frames(1);
        bool waited = false, kept = false;
        // The two kinds have different pool keys, so the second start does not replace the first.
        f.host.WaitTimeToDo(0.2f, 0, "X", () => waited = true);
        f.host.KeepTimeDoing(0.2f, 0, "X", _ => true, () => kept = true);
        f.Frames(5);
        Assert.True(waited);
        Assert.True(kept);
    }

    [Fact]
    public void A_job_started_inside_a_step_steps_at_once_then_from_the_next_frame()
    {
        var f = new JobHostFixture();
        f.Frames(1);
        var innerFrames = new List<int>();
        // In frame 1 the outer step only answers true. In frame 2 it starts the inner job and ends
        // itself. The inner job steps at once, and the pass over the jobs that is under way must
        // not step it a second time, which would record frame 2 twice.
        f.host.KeepTrueDoing("outer", _ =>
        {
            if (f.frame == 2) f.host.KeepTrueDoing("inner", _ => { innerFrames.Add(f.frame); return innerFrames.Count < 3; });
            return f.frame < 2;
        });
        f.Frames(5);
        Assert.Equal(new[] { 2, 3, 4 }, innerFrames);
    }

    [Fact]
    public void A_job_started_in_update_is_not_stepped_again_in_that_frame()
    {
        var f = new JobHostFixture();
        var frames = new List<int>();
        var starter = f.engine.CreateNode("starter").AddComponent<StartInUpdate>();
        // Update runs before the jobs are stepped, so the new job is already present when the host
        // reaches its jobs in frame 1. Its step inside the call must count as the one for that
        // frame.
        starter.action = () => f.host.KeepTrueDoing("", _ => { frames.Add(f.frame); return frames.Count < 3; });
        f.Frames(5);
        Assert.Equal(new[] { 1, 2, 3 }, frames);
    }

    private sealed class OrderProbe(List<string> log) : Component
    {
        protected internal override void Update() => log.Add("update " + engine!.time.frameCount);
        protected internal override void LateUpdate() => log.Add("late " + engine!.time.frameCount);
    }

    [Fact]
    public void Jobs_step_between_update_and_late_update_once_per_frame()
    {
        var f = new JobHostFixture();
        var log = new List<string>();
        // Here the component is built by the test and handed over, because its constructor needs
        // the log.
        f.engine.CreateNode("probe").AddComponent(new OrderProbe(log));
        f.Frames(1);
        log.Clear();
        // This start happens after frame 1 is over, so "job 1" is the step inside the call and
        // stands before "update 2".
        f.host.KeepTrueDoing("", _ => { log.Add("job " + f.frame); return true; });
        f.Frames(2);
        Assert.Equal(new[] { "job 1", "update 2", "job 2", "late 2", "update 3", "job 3", "late 3" }, log);
    }

    private sealed class StartInUpdate : Component
    {
        public Action? action;
        /// <summary>
        /// Clearing the action after the call makes it run in one frame only.
        /// </summary>
        protected internal override void Update() { action?.Invoke(); action = null; }
    }

    [Fact]
    public void A_job_that_stops_itself_inside_its_step_runs_nothing_more()
    {
        var f = new JobHostFixture();
        f.Frames(1);
        var log = new List<string>();
        // Step one runs in the call and step two in frame 2, where the job stops its own name. The
        // false answer after it would normally bring the end callback, but the stop wins and "end"
        // is not logged.
        f.host.KeepTimeDoing(1, 0, "X", r =>
        {
            log.Add("step");
            if (log.Count == 2) { f.host.StopIE("X"); return false; }
            return true;
        }, () => log.Add("end"));
        f.Frames(15);
        Assert.Equal(new[] { "step", "step" }, log);
        Assert.False(Public_Ctrl.IEPool.ContainsKey("XKeepTimeToDo"));
    }

    [Fact]
    public void An_end_callback_that_restarts_its_name_loses_the_entry_but_the_new_job_runs_on()
    {
        var f = new JobHostFixture();
        f.Frames(1);
        int rounds = 0;
        bool secondFired = false;
        // A wait of 0.1 started in frame 1 uses up its time in the call and calls back in frame 2.
        // The inner callback only sets a flag, so rounds stays at 1. The second job gets to run
        // without a pool entry, which shows that stepping does not depend on the pool.
        f.host.WaitTimeToDo(0.1f, 0, "X", () =>
        {
            rounds++;
            f.host.WaitTimeToDo(0.1f, 0, "X", () => secondFired = true);
        });
        f.Frames(2);
        Assert.Equal(1, rounds);
        // Callback first, removal of the name second: the new job's entry went with the old one.
        Assert.False(Public_Ctrl.IEPool.ContainsKey("XWaitTimeToDo"));
        f.host.StopIE("X"); // cannot reach the unregistered job
        f.Frames(3);
        Assert.True(secondFired);
    }

    [Fact]
    public void Handle_forms_stop_the_held_job_and_ignore_a_finished_one()
    {
        var f = new JobHostFixture();
        f.Frames(1);
        // A default handle refers to no run, so the first start has nothing to stop.
        var handle = default(Public_Ctrl.JobHandle);
        var log = new List<string>();
        f.host.KeepTimeDoing(0.5f, 0, ref handle, _ => { log.Add("a"); return true; }, () => log.Add("a end"));
        var first = handle;
        // Passing a handle whose job is running stops that job without its end, hence a single "a"
        // and no "a end". The new job then gets 0.2, 0.1 and 0 in frames 1 to 3, which makes three
        // "b" and the end.
        f.host.KeepTimeDoing(0.2f, 0, ref handle, _ => { log.Add("b"); return true; }, () => log.Add("b end"));
        Assert.NotEqual(first, handle);
        Assert.False(first.isRunning);
        f.Frames(5);
        Assert.Equal(new[] { "a", "b", "b", "b", "b end" }, log);
        Assert.False(handle.isRunning);
        Public_Ctrl.StopIE(handle); // finished: no effect
        f.host.WaitTimeToDo(0, 0, ref handle, () => log.Add("w"));
        Assert.Equal("w", log[^1]);
    }

    [Fact]
    public void A_handle_kept_after_its_run_neither_sees_nor_stops_the_next_run_of_the_reused_job()
    {
        var f = new JobHostFixture();
        f.Frames(1);
        var log = new List<string>();
        var old = f.host.KeepTimeDoing(0.1f, 0, "", _ => true, () => log.Add("old end"));
        f.Frames(3);
        Assert.False(old.isRunning);
        // The next runs take the job objects that are over; none of them is the old run.
        var runs = new List<Public_Ctrl.JobHandle>();
        // Several starts make it likely that the finished object is taken again, whichever free
        // one the host picks first. The old handle must tell the runs apart even then.
        for (int i = 0; i < 3; i++) runs.Add(f.host.KeepTimeDoing(1, 0, "", _ => true, () => log.Add("new end")));
        Public_Ctrl.StopIE(old);
        Assert.All(runs, r => Assert.True(r.isRunning));
        Assert.False(old.isRunning);
        f.Frames(12);
        Assert.Equal(new[] { "old end", "new end", "new end", "new end" }, log);
    }

    [Fact]
    public void A_job_stopped_by_its_handle_is_not_reused_while_its_name_still_holds_it()
    {
        var f = new JobHostFixture();
        var stopped = f.host.KeepTrueDoing("T", _ => true);
        // Stopping by handle leaves the entry "TKeepTrueToDo" in place. If the stopped object were
        // handed to the next job, stopping the name "T" would hit that unrelated job.
        Public_Ctrl.StopIE(stopped);
        f.Frames(2);
        int ran = 0;
        var other = f.host.KeepTrueDoing("", _ => { ran++; return true; });
        // Stopping by name reaches the entry's own run only, never the other job.
        f.host.StopIE("T");
        f.Frames(2);
        Assert.True(other.isRunning);
        // One step inside the call plus one in each of the last two frames.
        Assert.Equal(3, ran);
    }

    [Fact]
    public void Starting_timed_jobs_allocates_nothing_once_their_objects_are_made()
    {
        var f = new JobHostFixture();
        // Static lambdas held in locals capture nothing and are made before the measurement, so
        // the count covers only the host's own work.
        Public_Ctrl.VoidEvent done = static () => { };
        Public_Ctrl.FloatReturnBoolEvent step = static _ => true;
        Public_Ctrl.BoolReturnBoolEvent hold = static _ => false;
        void Round()
        {
            f.host.WaitTimeToDo(0.1f, 0, "W", done);
            f.host.KeepTimeDoing(0.1f, 0, "K", step, done);
            f.host.KeepTrueDoing("", hold);
            f.Frames(4);
        }
        // The first rounds may allocate: they create the job objects and let the collections grow.
        // Four frames let the 0.1 second jobs finish, so every round starts with objects to reuse.
        // The counter covers this thread only, so tests on other threads do not disturb it.
        Round();
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Stop_by_job_leaves_the_entry()
    {
        var f = new JobHostFixture();
        var job = f.host.KeepTrueDoing("T", _ => true);
        Public_Ctrl.StopIE(job);
        Assert.False(job.isRunning);
        Assert.True(Public_Ctrl.IEPool.ContainsKey("TKeepTrueToDo"));
    }

    [Fact]
    public void A_step_that_throws_ends_its_job_and_the_others_go_on()
    {
        var f = new JobHostFixture();
        f.Frames(1);
        int good = 0;
        // The first step, in frame 1, answers true; the throw comes in frame 2, during the host's
        // pass over its jobs. It must not break that pass, so "good" steps once in the call and
        // once in each of frames 2 to 4.
        f.host.KeepTrueDoing("bad", _ => f.frame < 2 ? true : throw new InvalidOperationException("boom"));
        f.host.KeepTrueDoing("good", _ => { good++; return true; });
        f.Frames(3);
        Assert.Equal(4, good);
        Assert.Equal(1, f.host.runningJobCount);
        var log = (MemoryLog)f.engine.services.log;
        Assert.Contains(log.lines, l => l.Contains("boom"));
    }

    [Fact]
    public void Stepping_running_jobs_allocates_nothing()
    {
        var f = new JobHostFixture();
        f.Frames(1);
        float sum = 0;
        Public_Ctrl.FloatReturnBoolEvent step = r => { sum += r; return true; };
        Public_Ctrl.BoolReturnBoolEvent keep = _ => true;
        Public_Ctrl.VoidEvent noop = () => { };
        for (int i = 0; i < 20; i++)
        {
            // The times are 100 seconds while the test runs about 10, so none of the 60 jobs ends
            // during the measurement. The names are joined here because that allocates.
            f.host.KeepTimeDoing(100, 0, "K" + i, step, noop);
            f.host.WaitTimeToDo(100, 1, "W" + i, noop);
            f.host.KeepTrueDoing("T" + i, keep);
        }
        f.Frames(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(60, f.host.runningJobCount);
    }

    [Fact]
    public void Starting_a_named_job_again_after_stopping_it_reuses_its_object()
    {
        var f = new JobHostFixture();
        f.Frames(1);
        Public_Ctrl.FloatReturnBoolEvent step = _ => true;
        f.host.KeepTimeDoing(1, 0, "Warm", step);
        f.host.StopIE("Warm");
        f.Frames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The step delegate and the name exist already, so the bytes counted are those of the
        // start alone. The stopped run must not be counted as running afterwards.
        f.host.KeepTimeDoing(1, 0, "Warm", step);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
        Assert.Equal(1, f.host.runningJobCount);
    }

    [Fact]
    public void Run_time_adds_the_scaled_steps()
    {
        var f = new JobHostFixture();
        // The clock is static and other tests leave it large, where a float step loses digits.
        Public_Ctrl.runTime = 0;
        float start = Public_Ctrl.runTime;
        f.engine.time.timeScale = 0.5f;
        f.Frames(4);
        // Four frames of 0.1 at half speed add 0.05 each, 0.2 in all.
        Assert.Equal(0.2f, Public_Ctrl.runTime - start, 5);
    }
}
