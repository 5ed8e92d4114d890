using SkyToss.Platform.Core;
namespace SkyToss.Platform.Gui;

/// <summary>The immediate GUI of an engine, kept in its slots: the core does not know it.</summary>
public static class EngineGuiParts
{
    extension(EngineCore engine)
    {
        /// <summary>The immediate-mode controls of tools; every engine's host makes them.</summary>
        public ImmediateGui gui => engine.Part<ImmediateGui>()!;
    }
}
