namespace SkyToss.Tests.Platform;

/// <summary>The host's parts (canvas, main camera, GUI, UI events, services) are the same seen from the host or from a component's engine.</summary>
public class EnginePartsTests
{
    [Fact]
    public void A_part_set_on_either_side_is_seen_on_the_other_and_per_engine()
    {
        var a = new Engine();
        var b = new Engine();
        var probe = a.CreateNode("probe").AddComponent<Image>();
        EngineCore core = probe.engine!;
        Assert.Same(a, core);

        var canvas = a.CreateNode("Canvas").AddComponent<Canvas>();
        a.canvas = canvas;
        Assert.Same(canvas, core.canvas);
        core.canvas = null;
        Assert.Null(a.canvas);

        var cam = a.CreateNode("Camera").AddComponent<Camera>();
        core.mainCamera = cam;
        Assert.Same(cam, a.mainCamera);
        Assert.Null(b.mainCamera);

        Assert.Same(a.gui, core.gui);
        Assert.Same(a.eventSystem, core.eventSystem);
        Assert.Same(a.services, core.services);
        Assert.NotSame(a.eventSystem, b.eventSystem);

        b.MakeCurrent();
        Assert.Same(b, Engine.current);
        Assert.Same(b.eventSystem, UiEventSystem.current);
    }
}
