using System.Collections;
using System.Globalization;
using SkyToss.GameServices;
using SkyToss.Platform.Capture;
using SkyToss.Platform.Core;
using SkyToss.Platform.Gui;
using SkyToss.Platform.Host;
using SkyToss.Platform.Io;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;

namespace SkyToss.Tools;

/// <summary>
/// A developer tool drawn over the game with five immediate-mode buttons: open the device camera,
/// take a photo (a capture of the middle of the screen), resume the camera picture, record a capture
/// about three times a second, and stop. Captures are PNG files in the data folder, photos under
/// "Photoes" (named ".jpg" all the same), recordings under "MulPhotoes", each named by the game time.
/// </summary>
public sealed class Webcom_Ctrl : Component, IOnGui
{
    public const string PhotoFolder = "Photoes";
    public const string RecordFolder = "MulPhotoes";

    /// <summary>The camera in use (none until the camera has been started).</summary>
    public string? deviceName;
    /// <summary>The running camera picture (none until the camera has been started).</summary>
    public ICameraPicture? tex;

    private ComponentJobs? _jobs;
    public ComponentJobs jobs => _jobs ??= new ComponentJobs(this);

    private Services services => (engine ?? Engine.current)!.services;

    public void OnGUI(ImmediateGui gui)
    {
        if (gui.Button(new Rect(10, 20, 100, 40), "Open camera")) jobs.Start(start());
        if (gui.Button(new Rect(10, 70, 100, 40), "Take photo"))
        {
            tex?.Pause();
            jobs.Start(getTexture());
        }
        if (gui.Button(new Rect(10, 120, 100, 40), "Resume")) tex?.Play();
        if (gui.Button(new Rect(120, 20, 80, 40), "Record")) jobs.Start(SeriousPhotoes());
        if (gui.Button(new Rect(10, 170, 100, 40), "Stop"))
        {
            tex?.Stop();
            jobs.StopAll();
        }
        if (tex != null) gui.DrawTexture(new Rect(gui.screenWidth / 2 - 150, gui.screenHeight / 2 - 190, 280, 200), tex.texture);
    }

    public IEnumerator start()
    {
        var cameras = services.cameras;
        var request = cameras.RequestPermission();
        yield return request;
        if (!request.granted) yield break;
        var devices = cameras.deviceNames;
        if (devices.Count == 0)
        {
            services.log.Line("camera: permission granted but the device has no camera");
            yield break;
        }
        // Opened again: the picture already running lets its camera go first.
        tex?.Stop();
        deviceName = devices[0];
        tex = cameras.Open(deviceName, 300, 300, 12);
        tex.Play();
    }

    public IEnumerator getTexture()
    {
        yield return ComponentJobs.EndOfFrame;
        var screen = engine!.screen;
        var shot = new Texture("photo", 400, 300);
        if (Capture(new Rect(screen.width / 2 - 200, screen.height / 2 - 50, 360, 300), shot))
            Write(Path.Combine(Public_Ctrl.dataFolder, PhotoFolder, TimeText() + ".jpg"), shot);
        tex?.Play();
    }

    public IEnumerator SeriousPhotoes()
    {
        while (true)
        {
            yield return ComponentJobs.EndOfFrame;
            var screen = engine!.screen;
            var shot = new Texture("photo", 400, 300) { format = TextureFormat.RGB24 };
            if (Capture(new Rect(screen.width / 2 - 180, screen.height / 2 - 50, 360, 300), shot))
            {
                services.log.Trace(shot.ToString());
                var parts = TimeText().Split('.');
                var name = parts[0] + "_" + (parts.Length > 1 ? parts[1] : "") + ".png";
                Write(Path.Combine(Public_Ctrl.dataFolder, RecordFolder, name), shot);
            }
            services.mainThread.Block(300);
        }
    }

    /// <summary>The game time as the file names spell it (a dot before the fraction, whatever the culture).</summary>
    private string TimeText() => ((float)engine!.time.time).ToString(CultureInfo.InvariantCulture);

    private bool Capture(Rect region, Texture into)
    {
        if (services.screenCapture.ReadPixels(region, into, 0, 0)) return true;
        services.log.Line("camera tool: the frame cannot be read; nothing written");
        return false;
    }

    private void Write(string path, Texture shot)
    {
        if (!ContainedPath.IsInside(Public_Ctrl.dataFolder, path))
        {
            services.log.Line($"camera tool: write refused: {path} leads outside the data folder through a link");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, PngEncoder.Encode(shot));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.log.Line($"camera tool: cannot write {path}: {e.Message}");
        }
    }
}
