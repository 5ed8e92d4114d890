namespace SkyToss.Platform.Core;

/// <summary>Yielded by a <see cref="ComponentJobs"/> job: it resumes in the first frame in which this no longer waits.</summary>
public interface IJobWait
{
    bool keepWaiting { get; }
}
