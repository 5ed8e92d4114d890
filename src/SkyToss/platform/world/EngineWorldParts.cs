using SkyToss.Platform.Core;
namespace SkyToss.Platform.World;

/// <summary>The world's part of an engine, kept in its slots: the core does not know the camera.</summary>
public static class EngineWorldParts
{
    extension(EngineCore engine)
    {
        /// <summary>The camera the world is drawn with.</summary>
        public Camera? mainCamera { get => engine.Part<Camera>(); set => engine.SetPart(value); }
    }
}
