using SkyToss.Content;
using SkyToss.Content.Ui;
using SkyToss.Game;
using SkyToss.GameServices;
using SkyToss.Localization;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.World;
using SkyToss.Ui;

namespace SkyToss.Showcase;

/// <summary>
/// The UI on its own, with what it stands on: the main camera, the job host, localization, the UI
/// scene and the game manager's catalogues. For the picture tour and the UI tests; the full game adds the world and the mode.
/// </summary>
public static class UiShowcaseScene
{
    /// <summary>Builds the scene and returns the creation order of its managers.</summary>
    public static IEnumerable<Component> Build(Engine engine, Assets? assets, out UiManager ui)
    {
        var camera = engine.CreateNode("Main Camera").AddComponent<Camera>();
        camera.MakeMain();
        var jobs = engine.CreateNode("Public_Ctrl").AddComponent<Public_Ctrl>();
        // Before the UI: the labels register with it when they are created.
        var localization = engine.CreateNode("Localization_Ctrl").AddComponent<Localization_Ctrl>();
        ui = UiScene.Build(engine, assets);
        var game = engine.CreateNode("GameManager").AddComponent<GameManager>();
        GameCatalogues.Fill(game);
        return [jobs, ui, localization, game];
    }
}
