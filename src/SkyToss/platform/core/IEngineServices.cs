using SkyToss.Platform.Io;
namespace SkyToss.Platform.Core;

/// <summary>The services that the engine model's own parts reach (text, sound, shaders, the log, the bridge); the host composes the whole set.</summary>
public interface IEngineServices
{
    IAudio audio { get; }
    ILog log { get; }
    ITextMeasure textMeasure { get; }
    IShaders shaders { get; }
    INativeBridge bridge { get; }
}
