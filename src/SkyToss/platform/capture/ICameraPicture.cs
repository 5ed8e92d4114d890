using SkyToss.Platform.World;
namespace SkyToss.Platform.Capture;

/// <summary>A camera's running picture: a texture the device keeps refreshing while it plays.</summary>
public interface ICameraPicture
{
    string deviceName { get; }
    Texture texture { get; }
    bool isPlaying { get; }
    void Play();
    /// <summary>Freezes the picture on its last frame; the camera stays open.</summary>
    void Pause();
    /// <summary>Stops the picture and releases the camera.</summary>
    void Stop();
}
