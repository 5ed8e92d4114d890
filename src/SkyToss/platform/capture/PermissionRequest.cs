using SkyToss.Platform.Core;
namespace SkyToss.Platform.Capture;

/// <summary>A question put to the user; a job waits on it until it is answered.</summary>
public sealed class PermissionRequest : IJobWait
{
    public bool answered { get; private set; }
    public bool granted { get; private set; }

    public void Answer(bool grant)
    {
        if (answered) return;
        answered = true;
        granted = grant;
    }

    bool IJobWait.keepWaiting => !answered;
}
