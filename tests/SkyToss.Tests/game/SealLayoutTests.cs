namespace SkyToss.Tests.Game;

/// <summary>The seal badge is laid out where the target, its relay flame and its parachute never are.</summary>
public sealed class SealLayoutTests
{
    private const string Relay = "RelayToss_Button";

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 1200)]
    [InlineData(720, 960)]
    public void Through_whole_games_the_seal_covers_neither_the_target_nor_its_flame_nor_its_parachute(int width, int height)
    {
        // At level 10 a game passes several round heights, so seals come often.
        var f = new GameFixture(GameFixture.Record((_, s) => s.level = 10), seed: 4);
        f.engine.screen.SetSize(width, height);
        f.Frames(2);
        var sealCase = f.Find("Gaming", "Seal_Case");
        var world = f.game.world;
        var watched = new[]
        {
            world.targetRenderer,
            f.Find(world.relayFire, "Fire").GetComponent<SpriteRenderer>()!,
            f.Find(world.parachute, "Parachute").GetComponent<SpriteRenderer>()!,
        };
        var seen = new HashSet<string>();
        int sealFrames = 0;
        // Every frame of play, shown or not: where the badge stands (or pops) is never where these are.
        f.host.frameDone = () =>
        {
            if (!f.Panel("Gaming").activeInHierarchy) return;
            if (sealCase.activeInHierarchy) sealFrames++;
            var seal = Bounds.OfUi(sealCase);
            foreach (var sprite in watched)
            {
                if (!sprite.node.activeInHierarchy || sprite.sprite == null) continue;
                seen.Add(sprite.node.name);
                var b = Bounds.OfSprite(sprite);
                Assert.False(seal.Overlaps(b), $"{width}x{height}, frame {f.host.frame}: the seal {seal} covers {sprite.node.name} {b}");
            }
        };

        // A won game that uses the relay, then a lost one that lands while a seal is up.
        f.StartGame();
        f.TossInFall(0.25f);
        f.Until(() => f.ItemOffered(Relay) || f.mode.falling, 90 * 4, "the relay offer");
        if (f.ItemOffered(Relay)) f.Click(f.ItemButton(Relay).node);
        while (!f.Panel("Settlement").activeInHierarchy && f.mode.playerTosses < 4) f.TossInFall(0.25f);
        f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 10, "the settlement");
        f.ContinueToMenu();
        f.StartGame();
        f.TossInFall(0.25f);
        f.TossInFall(0.25f);
        f.LetFall();
        f.Frames(90);

        Assert.True(sealFrames > 90, $"seals were shown ({sealFrames} frames)");
        Assert.Equal(new[] { "Fire", "Parachute", "TossTarget" }, seen.OrderBy(n => n));
    }
}

/// <summary>An axis-aligned box in world units.</summary>
internal readonly record struct Bounds(float xMin, float yMin, float xMax, float yMax)
{
    public bool Overlaps(Bounds o) => xMin < o.xMax && o.xMin < xMax && yMin < o.yMax && o.yMin < yMax;

    public Bounds Union(Bounds o) => new(Math.Min(xMin, o.xMin), Math.Min(yMin, o.yMin), Math.Max(xMax, o.xMax), Math.Max(yMax, o.yMax));

    public override string ToString() => $"({xMin:0.00}, {yMin:0.00})-({xMax:0.00}, {yMax:0.00})";

    /// <summary>A UI node's rect and those of its children, as drawn (scale and rotation included).</summary>
    public static Bounds OfUi(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        node.rectTransform!.GetWorldCorners(c);
        var b = Of(c);
        foreach (var child in node.children)
            if (child.activeSelf && child.rectTransform != null) b = b.Union(OfUi(child));
        return b;
    }

    /// <summary>The whole picture of a sprite, as drawn (pivot, scale and rotation included).</summary>
    public static Bounds OfSprite(SpriteRenderer sprite)
    {
        var size = sprite.size;
        var pivot = sprite.sprite!.pivot;
        var m = sprite.node.worldMatrix;
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(new Vector2(-pivot.X * size.X, -pivot.Y * size.Y), m);
        c[1] = Vector2.Transform(new Vector2(-pivot.X * size.X, (1 - pivot.Y) * size.Y), m);
        c[2] = Vector2.Transform(new Vector2((1 - pivot.X) * size.X, (1 - pivot.Y) * size.Y), m);
        c[3] = Vector2.Transform(new Vector2((1 - pivot.X) * size.X, -pivot.Y * size.Y), m);
        return Of(c);
    }

    private static Bounds Of(ReadOnlySpan<Vector2> c)
    {
        var b = new Bounds(c[0].X, c[0].Y, c[0].X, c[0].Y);
        for (int i = 1; i < c.Length; i++) b = b.Union(new Bounds(c[i].X, c[i].Y, c[i].X, c[i].Y));
        return b;
    }
}
