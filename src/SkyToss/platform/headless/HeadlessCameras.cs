using SkyToss.Platform.Capture;
using SkyToss.Platform.World;
namespace SkyToss.Platform.Headless;

/// <summary>
/// Cameras without hardware. With no device names (the desktop, the default) every permission
/// request is refused at once; with names the request is granted at once and each opened picture
/// is a <see cref="HeadlessCameraPicture"/>.
/// </summary>
public sealed class HeadlessCameras(params string[] devices) : ICameraDevices
{
    private readonly string[] _devices = devices;
    public int requests { get; private set; }
    public readonly List<HeadlessCameraPicture> opened = new();

    public PermissionRequest RequestPermission()
    {
        requests++;
        var r = new PermissionRequest();
        r.Answer(_devices.Length > 0);
        hasPermission = r.granted;
        return r;
    }

    public bool hasPermission { get; private set; }
    public IReadOnlyList<string> deviceNames => hasPermission ? _devices : Array.Empty<string>();

    public ICameraPicture Open(string deviceName, int requestedWidth, int requestedHeight, int requestedFps)
    {
        if (!hasPermission) throw new InvalidOperationException("the camera may not be used: permission not granted");
        if (Array.IndexOf(_devices, deviceName) < 0) throw new InvalidOperationException($"no camera named '{deviceName}'");
        var p = new HeadlessCameraPicture(deviceName, requestedWidth, requestedHeight, requestedFps);
        opened.Add(p);
        return p;
    }
}

/// <summary>A camera picture that stays one grey frame of the requested size and counts what was asked of it.</summary>
public sealed class HeadlessCameraPicture : ICameraPicture
{
    public HeadlessCameraPicture(string deviceName, int width, int height, int fps)
    {
        this.deviceName = deviceName;
        requestedFps = fps;
        texture = new Texture("camera/" + deviceName, width, height) { pixels = new byte[width * height * 4] };
        Array.Fill(texture.pixels, (byte)128);
    }

    public string deviceName { get; }
    public Texture texture { get; }
    public int requestedFps { get; }
    public bool isPlaying { get; private set; }
    public bool stopped { get; private set; }
    public int plays { get; private set; }
    public int pauses { get; private set; }

    public void Play() { isPlaying = true; stopped = false; plays++; }
    public void Pause() { if (isPlaying) pauses++; isPlaying = false; }
    public void Stop() { isPlaying = false; stopped = true; }
}
