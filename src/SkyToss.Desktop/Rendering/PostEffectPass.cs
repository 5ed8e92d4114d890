using Raylib_cs;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Io;
using SkyToss.Platform.World;

namespace SkyToss.Desktop.Rendering;

/// <summary>
/// Draws a frame through the main camera's post-effect: without one the scene is drawn straight into
/// the window; with the motion effect it is drawn into a picture of the game's size (made on first
/// need, remade on resize), the camera is told it has rendered, and the picture is drawn into the
/// window through the motion program with the material's parameters of this very frame.
/// </summary>
internal sealed class PostEffectPass : IShaders, IDisposable
{
    private readonly MotionShader _motion;
    private readonly TextureCache _textures;
    private RenderTexture2D _picture;

    public PostEffectPass(TextureCache textures, ILog log)
    {
        _textures = textures;
        _motion = new MotionShader(log);
    }

    public bool IsSupported(string shader) => shader == MotionParameters.ShaderName && _motion.loaded;

    /// <param name="content">Where the scene is laid out when drawn straight into the window (a shaken view); the effect's picture keeps the still view.</param>
    public void Draw(Engine engine, SceneRenderer renderer, ViewportFit view, ViewportFit content)
    {
        var camera = engine.mainCamera;
        var effect = camera?.activePostEffect;
        if (effect == null || !IsSupported(effect.material!.shader))
        {
            renderer.Draw(engine, content, view);
            camera?.Rendered();
            return;
        }
        Prepare(view.width, view.height);
        Raylib.BeginTextureMode(_picture);
        renderer.Draw(engine, new ViewportFit(0, 0, view.width, view.height));
        Raylib.EndTextureMode();
        camera!.Rendered();

        Raylib.ClearBackground(SceneRenderer.BarColor);
        var source = new Rectangle(0, 0, view.width, -view.height);
        var dest = new Rectangle(view.x, view.y, view.width, view.height);
        var p = MotionParameters.From(effect.material!);
        if (p.visible) _motion.Draw(_picture.Texture, source, dest, p, _textures);
        else Raylib.DrawTexturePro(_picture.Texture, source, dest, System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    private void Prepare(int width, int height)
    {
        if (_picture.Id != 0 && _picture.Texture.Width == width && _picture.Texture.Height == height) return;
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = ColourOnlyTarget(width, height);
        Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// A picture to draw into without the depth buffer Raylib's render textures carry: the 2D scene
    /// never tests depth, and a software GL keeps that buffer in plain memory (8 MB at 1080x1920).
    /// Raylib's own kind when the GL will not take a colour-only one.
    /// </summary>
    private static unsafe RenderTexture2D ColourOnlyTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint colour = fbo == 0 ? 0 : Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        bool complete = false;
        if (colour != 0)
        {
            Rlgl.EnableFramebuffer(fbo);
            Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            complete = Rlgl.FramebufferComplete(fbo);
            Rlgl.DisableFramebuffer();
        }
        if (!complete)
        {
            if (colour != 0) Rlgl.UnloadTexture(colour);
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
            return Raylib.LoadRenderTexture(width, height);
        }
        var texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    public void Dispose()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
        _motion.Dispose();
    }
}
