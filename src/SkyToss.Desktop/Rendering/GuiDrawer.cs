using System.Numerics;
using Raylib_cs;
using SkyToss.Platform.Core;
using SkyToss.Platform.Gui;
using SkyToss.Platform.Ui;

namespace SkyToss.Desktop.Rendering;

/// <summary>
/// Draws the immediate-mode controls of the last GUI pass over the finished frame: plain grey
/// buttons with their captions in the built-in font (tools need no art), and textures.
/// </summary>
internal sealed class GuiDrawer
{
    private static readonly Raylib_cs.Color Face = new(60, 64, 72, 230), Pressed = new(30, 32, 36, 240), Edge = new(200, 204, 212, 255);
    private readonly TextureCache _textures;

    public GuiDrawer(TextureCache textures) { _textures = textures; }

    public void Draw(ImmediateGui gui, ViewportFit view)
    {
        var commands = gui.commands;
        if (commands.Count == 0) return;
        Raylib.BeginScissorMode(view.x, view.y, view.width, view.height);
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var r = new Rectangle(view.x + c.rect.x, view.y + c.rect.y, c.rect.width, c.rect.height);
            if (c.kind == GuiCommandKind.Button)
            {
                Raylib.DrawRectangleRounded(r, 0.2f, 4, c.pressed ? Pressed : Face);
                Raylib.DrawRectangleRoundedLinesEx(r, 0.2f, 4, 1, Edge);
                var caption = c.caption ?? "";
                int size = 16, w = Raylib.MeasureText(caption, size);
                // A caption wider than its button is set smaller rather than spilling out.
                while (w > r.Width - 6 && size > 8) w = Raylib.MeasureText(caption, --size);
                Raylib.DrawText(caption, (int)(r.X + (r.Width - w) / 2), (int)(r.Y + (r.Height - size) / 2), size, Raylib_cs.Color.White);
            }
            else if (c.texture is { } t && _textures.Id(t) is var id and not 0)
            {
                var tex = new Texture2D { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, t.width, t.height), r, Vector2.Zero, 0, Raylib_cs.Color.White);
            }
        }
        Raylib.EndScissorMode();
    }
}
