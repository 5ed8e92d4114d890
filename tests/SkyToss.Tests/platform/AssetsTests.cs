/*
 * Checks how Assets turns names such as "ui/button_blue" into files, shares what it has loaded,
 * and reports what is missing, broken or too large. The tests write small fixture files into a
 * temporary folder and open Assets on it with a headless audio service, so no window or sound
 * device is needed. The folder search is tested with directory trees built under the same
 * temporary root. The last test leaves that root and loads the game's real images.
 */
namespace SkyToss.Tests.Platform;

public sealed class AssetsTests : IDisposable
{
    /// <summary>
    /// The random part gives each test a root of its own, since xUnit builds a new instance for
    /// every test and may run classes side by side.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skytoss-assets-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Named "assets" because that is the name FindFolder looks for, which lets the search tests
    /// find this folder from directories deeper under the root.
    /// </summary>
    private string Folder => Path.Combine(_root, "assets");

    public AssetsTests()
    {
        Directory.CreateDirectory(Path.Combine(Folder, "ui"));
        Directory.CreateDirectory(Path.Combine(Folder, "sounds"));
    }

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// The name has no extension and may hold a subfolder, which must already exist; the
    /// constructor makes "ui" and "sounds".
    /// </summary>
    private void WritePng(string name, int w, int h) => File.WriteAllBytes(Path.Combine(Folder, name + ".png"), AssetFixtures.Png(w, h));

    [Fact]
    public void Sprites_take_their_size_from_the_png_header_and_are_shared_by_name()
    {
        WritePng("ui/button_blue", 320, 128);
        var assets = new Assets(Folder, new HeadlessAudio());

        var s = assets.Sprite("ui/button_blue");
        Assert.Equal(320, s.texture.width);
        Assert.Equal(128, s.texture.height);
        Assert.Equal(new Rect(0, 0, 320, 128), s.region);
        // Both lookups must return the same objects, so one image is held once however many
        // callers ask for its name.
        Assert.Same(s, assets.Sprite("ui/button_blue"));
        Assert.Same(s.texture, assets.Texture("ui/button_blue"));
        Assert.False(assets.IsPlaceholder(s.texture));
        Assert.Equal(Path.Combine(Folder, "ui", "button_blue.png"), assets.PathOf("ui/button_blue", ".png"));
    }

    [Fact]
    public void Missing_assets_name_the_file_unless_placeholders_are_allowed()
    {
        var strict = new Assets(Folder, new HeadlessAudio());
        var ex = Assert.Throws<FileNotFoundException>(() => strict.Sprite("ui/nope"));
        Assert.Contains(Path.Combine(Folder, "ui", "nope.png"), ex.Message);
        Assert.Contains("'sounds/Effect_Seal'", Assert.Throws<FileNotFoundException>(() => strict.Clip("sounds/Effect_Seal")).Message);
        Assert.Throws<FileNotFoundException>(() => strict.Text("localization"));

        // This file exists but is no PNG, so the error is InvalidDataException, not the
        // FileNotFoundException of a missing one.
        File.WriteAllText(Path.Combine(Folder, "ui", "broken.png"), "GIF89a not a png at all");
        Assert.Contains("broken.png", Assert.Throws<InvalidDataException>(() => strict.Texture("ui/broken")).Message);

        var log = new MemoryLog();
        // With anyClip off the audio service has no clip for an unregistered name, so the silent
        // one of length 0 comes from the placeholder path.
        var lenient = new Assets(Folder, new HeadlessAudio { anyClip = false }, log, allowPlaceholders: true);
        var t = lenient.Texture("ui/nope");
        Assert.Equal((64, 64), (t.width, t.height));
        Assert.True(lenient.IsPlaceholder(t));
        Assert.Same(t, lenient.Texture("ui/nope"));
        Assert.Equal(0f, lenient.Clip("sounds/missing").length);
        // One line for the texture and one for the clip: the second request for "ui/nope" is
        // answered without logging again.
        Assert.Equal(2, log.lines.Count);
        Assert.Contains("ui/nope", log.lines[0]);
    }

    [Fact]
    public void Sounds_and_texts_come_from_their_files()
    {
        File.WriteAllBytes(Path.Combine(Folder, "sounds", "Effect_Seal.wav"), AssetFixtures.Wav(100));
        File.WriteAllText(Path.Combine(Folder, "localization.csv"), "id,zh,en,th");
        var audio = new HeadlessAudio { anyClip = false };
        // The file holds only 100 samples, about 0.0045 s, so reading 0.8 below shows that the
        // length comes from the audio service and not from the file.
        audio.Register("sounds/Effect_Seal", 0.8f);
        var assets = new Assets(Folder, audio);

        Assert.Equal(0.8f, assets.Clip("sounds/Effect_Seal").length);
        Assert.Equal("id,zh,en,th", assets.Text("localization"));
        Assert.Equal("id,zh,en,th", assets.textResources.Load("localization"));

        // The file is whole but the audio service cannot make a clip of it.
        File.WriteAllBytes(Path.Combine(Folder, "sounds", "Bad.wav"), AssetFixtures.Wav(100));
        Assert.Throws<InvalidDataException>(() => assets.Clip("sounds/Bad"));
    }

    [Fact]
    public void The_folder_is_found_beside_the_executable_or_above_it()
    {
        var bin = Directory.CreateDirectory(Path.Combine(_root, "src", "Game", "bin", "Debug")).FullName;
        // The search climbs from Debug through bin, Game and src to the root, where "assets" lies.
        Assert.Equal(Folder, Assets.FindFolder(bin));

        // An "assets" folder right in the start directory wins over the one higher up.
        var own = Directory.CreateDirectory(Path.Combine(bin, "assets")).FullName;
        Assert.Equal(own, Assets.FindFolder(bin));
        Assert.Equal(own, Assets.Open(new HeadlessAudio(), startDirectory: bin).folder);
    }

    [Fact]
    public void In_a_mac_bundle_the_folder_is_found_in_its_resources_before_any_above_it()
    {
        var contents = Path.Combine(_root, "Applications", "SkyToss.app", "Contents");
        var macOs = Directory.CreateDirectory(Path.Combine(contents, "MacOS")).FullName;
        // Without a Resources folder in the bundle, the search still climbs to the one above it.
        Assert.Equal(Folder, Assets.FindFolder(macOs));

        var resources = Directory.CreateDirectory(Path.Combine(contents, "Resources", "assets")).FullName;
        Assert.Equal(resources, Assets.FindFolder(macOs));
        // FolderOf gives the directory that holds the assets folder, which in a bundle is
        // Resources.
        Assert.Equal(Path.Combine(contents, "Resources"), AboutText.FolderOf(Assets.Open(new HeadlessAudio(), startDirectory: macOs)));
    }

    /// <summary>A small PNG whose header claims that size (its chunks whole, its rows not inflated).</summary>
    private void WriteClaimedPng(string name, int w, int h)
    {
        // Width and height sit at bytes 16 and 20, after the 8-byte signature and the 8-byte head
        // of the first chunk. The header's CRC keeps its value for 2 x 2, so these tests need a
        // load that does not compare it.
        var b = AssetFixtures.Png(2, 2);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        File.WriteAllBytes(Path.Combine(Folder, name + ".png"), b);
    }

    [Fact]
    public void Images_past_the_decoded_budget_stop_the_start_naming_the_file()
    {
        // One bomb within the side limit: 16384 x 16384 is a gigabyte decoded.
        WriteClaimedPng("ui/bomb", PngFile.MaxSide, PngFile.MaxSide);
        var ex = Assert.Throws<InvalidDataException>(() => new Assets(Folder, new HeadlessAudio()).Texture("ui/bomb"));
        Assert.Contains(Path.Combine(Folder, "ui", "bomb.png"), ex.Message);
        Assert.Contains("MB", ex.Message);

        // Many that fit alone but not together: the one that tips it over is named.
        for (int i = 0; i < 5; i++) WriteClaimedPng("ui/big" + i, 4096, 4096);
        // A new Assets starts its count at zero, apart from the image refused above.
        var assets = new Assets(Folder, new HeadlessAudio());
        for (int i = 0; i < 4; i++) assets.Texture("ui/big" + i);
        // Each image counts 4096 * 4096 * 4 bytes = 64 MiB, so four fill the 256 MiB budget
        // exactly. Reaching the limit is allowed; only going past it is refused.
        Assert.Equal(Assets.DecodedImageBudget, assets.decodedImageBytes);
        Assert.Contains("big4.png", Assert.Throws<InvalidDataException>(() => assets.Texture("ui/big4")).Message);
    }

    [Fact]
    public void The_games_own_images_fit_the_decoded_budget_with_room()
    {
        var folder = Assets.FindFolder()!;
        var assets = new Assets(folder, new HeadlessAudio());
        int count = 0;
        foreach (var file in Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories))
        {
            // Turns a path back into an asset name by dropping the four characters of ".png" and
            // using forward slashes on every platform.
            assets.Texture(Path.GetRelativePath(folder, file)[..^4].Replace(Path.DirectorySeparatorChar, '/'));
            count++;
        }
        // Keeps the test from passing on an empty or wrong folder, where the sum would be
        // trivially small.
        Assert.True(count > 50, $"{count} images found in {folder}");
        // The images must stay below a quarter of the budget, that is 64 MiB decoded.
        Assert.True(assets.decodedImageBytes * 4 < Assets.DecodedImageBudget, $"{assets.decodedImageBytes} bytes decoded");
    }
}
