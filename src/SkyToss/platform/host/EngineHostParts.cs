using SkyToss.Platform.Core;
namespace SkyToss.Platform.Host;

/// <summary>The whole set of services, for code that holds an engine through its core (a component's <c>engine</c>).</summary>
public static class EngineHostParts
{
    extension(EngineCore engine)
    {
        /// <summary>The services the host composed; every engine is a host's.</summary>
        public Services services => (Services)engine.engineServices;
    }
}
