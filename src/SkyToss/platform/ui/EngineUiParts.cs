using SkyToss.Platform.Core;
namespace SkyToss.Platform.Ui;

/// <summary>The UI's parts of an engine, kept in its slots: the core knows neither type.</summary>
public static class EngineUiParts
{
    extension(EngineCore engine)
    {
        /// <summary>The UI canvas (one per scene).</summary>
        public Canvas? canvas { get => engine.Part<Canvas>(); set => engine.SetPart(value); }

        /// <summary>The UI hit test and pointer routing; every engine's host makes one.</summary>
        public UiEventSystem eventSystem => engine.Part<UiEventSystem>()!;
    }
}
