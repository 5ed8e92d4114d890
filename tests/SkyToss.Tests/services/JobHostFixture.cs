namespace SkyToss.Tests.Services;

/// <summary>A real engine with the job host on a node, stepped with fixed frames.</summary>
internal sealed class JobHostFixture
{
    public readonly Engine engine = new();
    public readonly Public_Ctrl host;

    public JobHostFixture()
    {
        host = engine.CreateNode("Public").AddComponent<Public_Ctrl>();
        engine.Boot();
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="dt"/> unscaled seconds.</summary>
    public void Frames(int count, float dt = 0.1f)
    {
        for (int i = 0; i < count; i++) engine.Frame(dt);
    }

    public int frame => engine.time.frameCount;
}
