namespace SkyToss.Tests.Content;

/// <summary>A landmark passes by inside the scenery: one ending above the stages' top is refused by name.</summary>
public sealed class SceneryLandmarkTests
{
    [Theory]
    [InlineData(900f, true, null)]
    [InlineData(1000f, true, null)]        // ending exactly at the top lengthens nothing
    [InlineData(1000.5f, true, "Kite")]
    [InlineData(1000.5f, false, "Kite")]   // an inactive stage still makes the top, as the scene counts it
    public void A_landmark_above_the_stages_top_is_refused_with_its_name(float landmarkEnd, bool stageActive, string? refused)
    {
        var engine = new Engine(new global::SkyToss.Platform.Host.Services());
        var sceneNode = engine.CreateNode("TossScene");
        var scene = sceneNode.AddComponent<TossScene_Ctrl>();
        var camNode = engine.CreateNode("Camera");
        var stage = WorldScene.Stage<TossPositionStage_Ctrl>(sceneNode, "Ground", 0, 1000);
        stage.isActive = stageActive;
        WorldScene.Landmark(sceneNode, camNode, "Balloon", null!, 0, 100, 400, 0);
        WorldScene.Landmark(sceneNode, camNode, "Kite", null!, 0, 500, landmarkEnd, 0);

        var error = Record.Exception(() => SceneryLandmarks.Check(scene));
        if (refused == null) Assert.Null(error);
        else
        {
            var refusal = Assert.IsType<InvalidOperationException>(error);
            Assert.Contains($"\"{refused}\"", refusal.Message);
            Assert.DoesNotContain("Balloon", refusal.Message);
        }
    }
}
