/*
 * Checks when ComponentJobs resumes a job after each kind of wait, and what ends a job. Make
 * builds a booted headless engine with an owner component and its jobs; the tests start a small
 * iterator, step the host by hand and compare the frame numbers it recorded. Those numbers are
 * exact, so another Step in Make would shift them.
 */
using System.Collections;

namespace SkyToss.Tests.Tools;

public sealed class ComponentJobsTests
{
    private sealed class Owner : Component { }

    /// <summary>
    /// One Step runs before the jobs are made, so a job started straight away begins in frame 1.
    /// </summary>
    private static (Engine engine, HeadlessHost host, Owner owner, ComponentJobs jobs) Make(MemoryLog? log = null)
    {
        var engine = new Engine(new global::SkyToss.Platform.Host.Services { log = log ?? new MemoryLog() });
        var owner = engine.CreateNode("Owner").AddComponent<Owner>();
        engine.Boot();
        var host = new HeadlessHost(engine);
        host.Step();
        return (engine, host, owner, new ComponentJobs(owner));
    }

    private static IEnumerator Trace(List<string> trace, Engine engine, PermissionRequest request)
    {
        trace.Add($"start {engine.time.frameCount}");
        yield return null;
        trace.Add($"next frame {engine.time.frameCount}");
        yield return ComponentJobs.EndOfFrame;
        trace.Add($"end of frame {engine.time.frameCount}");
        // A second end-of-frame wait made at the end of frame 2 must last until the end of frame
        // 3, not resume at once.
        yield return ComponentJobs.EndOfFrame;
        trace.Add($"end of frame {engine.time.frameCount}");
        yield return request;
        trace.Add($"answered {engine.time.frameCount}");
    }

    [Fact]
    public void A_job_runs_to_its_first_wait_at_once_then_frame_by_frame_ends_of_frames_and_answers()
    {
        var (engine, host, _, jobs) = Make();
        var trace = new List<string>();
        var request = new PermissionRequest();
        jobs.Start(Trace(trace, engine, request));
        Assert.Equal(new[] { "start 1" }, trace);
        host.Step(); // frame 2: the next frame, then its end
        host.Step(); // frame 3: the end of the following frame
        // Frames 4 to 6 pass unanswered, so the job resumes only in the step after the answer,
        // frame 7.
        host.RunFrames(3);
        request.Answer(true);
        host.Step();
        Assert.Equal(new[] { "start 1", "next frame 2", "end of frame 2", "end of frame 3", "answered 7" }, trace);
        Assert.Equal(0, jobs.count);
    }

    private static IEnumerator Forever(List<int> ticks, Engine engine)
    {
        while (true) { ticks.Add(engine.time.frameCount); yield return null; }
    }

    [Fact]
    public void Jobs_end_when_their_node_goes_inactive_and_when_one_throws_the_log_says_so()
    {
        var log = new MemoryLog();
        var (engine, host, owner, jobs) = Make(log);
        var ticks = new List<int>();
        jobs.Start(Forever(ticks, engine));
        host.RunFrames(2);
        owner.node.SetActive(false);
        host.RunFrames(2);
        // Start itself adds tick 1 and the two frames add 2 and 3; the frames after
        // SetActive(false) add none.
        Assert.Equal(new[] { 1, 2, 3 }, ticks);
        Assert.Equal(0, jobs.count);

        owner.node.SetActive(true);
        jobs.Start(Throws());
        host.Step();
        Assert.Equal(0, jobs.count);
        Assert.Contains(log.lines, l => l.Contains("job failed") && l.Contains("broken"));
    }

    /// <summary>
    /// Waits once before throwing, so the failure falls in a host step and not inside Start.
    /// </summary>
    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("broken");
    }
}
