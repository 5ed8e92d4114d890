/*
 * Compares the UiArt table with the PNG files it describes. One theory case per name loads the
 * sprite and checks its border, and another test compares the whole list of names with the folder,
 * in both directions. The rest covers lookups outside the table.
 */
using Vector4 = System.Numerics.Vector4;

namespace SkyToss.Tests.Content;

public sealed class UiArtTests
{
    /// <summary>
    /// Static, because xUnit makes a new test object for each case and the assets need opening only
    /// once.
    /// </summary>
    private static readonly Assets _assets = Assets.Open(new HeadlessAudio());

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in UiArt.names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_ui_sprite_loads_from_its_png_and_its_border_fits_inside(string name)
    {
        var sprite = UiArt.Get(_assets, name);

        // A sprite can come back with a placeholder texture, so getting one does not prove that
        // its PNG was loaded.
        Assert.False(_assets.IsPlaceholder(sprite.texture));
        Assert.Equal(UiArt.AssetOf(name), sprite.name);
        var b = sprite.border;
        Assert.True(b.X >= 0 && b.Y >= 0 && b.Z >= 0 && b.W >= 0, $"{name}: negative border {b}");
        // The middle that stretches must keep at least one pixel on each sliced axis.
        if (b.X + b.Z > 0) Assert.True(b.X + b.Z < sprite.texture.width, $"{name}: border {b} wider than {sprite.texture.width}");
        // Borders of 10 and 10 need a height of at least 21; an axis without borders is not sliced
        // and is skipped.
        if (b.Y + b.W > 0) Assert.True(b.Y + b.W < sprite.texture.height, $"{name}: border {b} taller than {sprite.texture.height}");
    }

    [Fact]
    public void The_table_and_the_ui_folder_hold_the_same_pictures()
    {
        var folder = Path.Combine(_assets.folder, "sprites", "ui");
        // Paths become table names: "button/Blue.png" loses its last four characters, and
        // separators turn into slashes on every system.
        var files = Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/')[..^4])
            .Order().ToArray();

        Assert.Equal(UiArt.names.Order().ToArray(), files);
    }

    [Fact]
    public void Seals_past_the_last_badge_keep_the_last_one_and_unknown_names_are_refused()
    {
        Assert.Same(UiArt.Get(_assets, UiArt.seals[0]), UiArt.Seal(_assets, -1));
        Assert.Same(UiArt.Get(_assets, UiArt.seals[^1]), UiArt.Seal(_assets, UiArt.seals.Length + 3));
        Assert.True(UiArt.BorderOf("button/Blue") != Vector4.Zero);

        var e = Assert.Throws<ArgumentException>(() => UiArt.Get(_assets, "button/Pink"));
        Assert.Contains("button/Pink", e.Message);
    }
}
