/*
 * Turns a scene name into a call to the builder that fills the given engine; Knows tests a name
 * without building anything, and Build itself refuses none.
 */
using SkyToss.Content;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.World;
using SkyToss.Showcase;

namespace SkyToss.Desktop;

/// <summary>The scenes the program can start with.</summary>
internal static class SceneFactory
{
    /// <summary>
    /// Matching is case-sensitive; a name added here without a case in Build would get the demo
    /// scene.
    /// </summary>
    public static bool Knows(string name) => name is "game" or "demo" or "render-fixture" or "ui";

    /// <summary>Builds the scene into the engine; returns the components' creation order (null: as added).</summary>
    public static IEnumerable<Component>? Build(string name, Engine engine, Assets? assets, LaunchOptions options)
    {
        switch (name)
        {
            case "game":
                // Null assets throw before the builder runs, as arguments are evaluated first.
                GameScene.Build(engine, assets ?? throw new FileNotFoundException($"the game needs its '{Assets.FolderName}' folder"),
                    new GameScene.Options { developerKeys = options.dev, devHeight = options.devHeight });
                return null;
            case "render-fixture": RenderFixtureScene.Build(engine); return null;
            case "ui": return UiShowcaseScene.Build(engine, assets, out _);
            // "demo" has no case of its own and lands here.
            default: DemoScene.Build(engine, assets); return null;
        }
    }
}
