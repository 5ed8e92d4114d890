namespace SkyToss.Platform.Capture;

/// <summary>The device's cameras, behind the user's permission.</summary>
public interface ICameraDevices
{
    /// <summary>Asks the user whether the game may use a camera; the answer may come in a later frame.</summary>
    PermissionRequest RequestPermission();

    /// <summary>Whether the user has allowed the camera.</summary>
    bool hasPermission { get; }

    /// <summary>The cameras by name, in the device's order (empty without permission).</summary>
    IReadOnlyList<string> deviceNames { get; }

    /// <summary>
    /// A live picture of the named camera near the requested size and rate; stopped until played.
    /// Throws <see cref="InvalidOperationException"/> without permission or for an unknown device.
    /// </summary>
    ICameraPicture Open(string deviceName, int requestedWidth, int requestedHeight, int requestedFps);
}
