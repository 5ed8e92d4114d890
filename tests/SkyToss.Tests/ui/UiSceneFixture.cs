namespace SkyToss.Tests.Ui;

/// <summary>
/// The real UI scene on a new headless engine, with the job host and the game manager's catalogues,
/// stepped in exact binary frames of 1/64 s so that timed effects end on predictable frames.
/// </summary>
internal sealed class UiSceneFixture
{
    public const float Step = 1f / 64f;

    public readonly Engine engine = new();
    public readonly HeadlessHost host;
    public readonly UiManager ui;
    public readonly GameManager game;

    public UiSceneFixture()
    {
        engine.Boot(UiShowcaseScene.Build(engine, null, out ui));
        game = GameManager.instance;
        host = new HeadlessHost(engine, Step);
        host.Step();
    }

    public Node Panel(string name) => ui.sundries.objectTeam.Get("Panel", name)!;
    public Node Popup(string name) => ui.sundries.objectTeam.Get("Popup", name)!;

    /// <summary>The named node under a panel; fails the test when the scene lacks it.</summary>
    public Node Find(string panel, string name) =>
        Public_Ctrl.GetChild(Panel(panel), name) ?? throw new Xunit.Sdk.XunitException($"no '{name}' under panel '{panel}'");

    public T Find<T>(string panel, string name) where T : Component =>
        Find(panel, name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}");

    public static T Under<T>(Node root, string name) where T : Component =>
        Public_Ctrl.GetChild(root, name)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} '{name}' under '{root.name}'");

    public void Frames(int count) => host.RunFrames(count);

    /// <summary>Frames after a job's starting call until its final step: ⌈duration / step⌉.</summary>
    public static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / Step - 1e-4f);

    public float Blend(string panel, string name) => Find<Animator>(panel, name).GetFloat("Blend");
}
