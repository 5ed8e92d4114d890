/*
 * Runs the generators one after another into one output folder; the sprite generators share a
 * SpriteWriter, whose list of written names gives the sprite count printed at the end.
 */
using SkyToss.AssetGen;

// Regenerates every sprite and sound of the game into the assets folder (default: ./assets).
var root = args.Length > 0 ? args[0] : "assets";
var sprites = new SpriteWriter(root);

foreach (var look in Characters.Targets)
    foreach (var mood in Enum.GetValues<Characters.Mood>())
        sprites.Write($"target/{look.name}_{mood.ToString().ToLowerInvariant()}", 256, 256, c => Characters.DrawTarget(c, look, mood));
foreach (var look in Characters.Sources)
{
    sprites.Write($"source/{look.name}_rest", 320, 384, c => Characters.DrawSource(c, look, false));
    sprites.Write($"source/{look.name}_throw", 320, 384, c => Characters.DrawSource(c, look, true));
}
Scenery.Write(sprites);
HighSky.Write(sprites);
UiKit.Write(sprites);
// The icons go straight to the folder, past the SpriteWriter, so the sprite count leaves them out.
AppIcons.Write(root);
var sounds = Sounds.Write(root);
Console.WriteLine($"{sprites.written.Count} sprites and {sounds.Count} sounds written to {Path.GetFullPath(root)}");
