namespace SkyToss.Platform.Core;

/// <summary>Frame time, stepped by the host; nothing in the game reads a wall clock.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled step of this frame (0 while the time scale is 0).</summary>
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since boot.</summary>
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public int frameCount { get; private set; }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Frames per second the host aims for; −1 leaves it to the platform.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>0 = no vertical sync; 1 = every vertical blank.</summary>
    public int vSyncCount { get; set; } = 1;

    internal void BeginFrame(float unscaledStep)
    {
        if (unscaledStep < 0 || float.IsNaN(unscaledStep)) unscaledStep = 0;
        unscaledDeltaTime = unscaledStep;
        deltaTime = unscaledStep * _timeScale;
        unscaledTime += unscaledStep;
        time += deltaTime;
        frameCount++;
    }
}
