using Raylib_cs;
using SkyToss.Platform.Io;
using SkyToss.Platform.World;

namespace SkyToss.Desktop.Rendering;

/// <summary>
/// The motion program: the picture blurred towards its centre as if rushing forward, with the
/// streak texture laid over it, both by the level (0 leaves the picture as it is). Samples the drawn
/// frame as texture0; "overlay" and "level" come from <see cref="MotionParameters"/>.
/// </summary>
internal sealed class MotionShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D overlay;
        uniform float level;
        uniform float hasOverlay;
        out vec4 finalColor;
        const int TAPS = 16;
        void main()
        {
            vec2 centre = vec2(0.5, 0.5);
            vec2 d = fragTexCoord - centre;
            float spread = 0.09 * level;
            // A different start per pixel: the taps blend into a smear instead of stacking up as copies.
            float jitter = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
            vec3 sum = vec3(0.0);
            for (int i = 0; i < TAPS; i++)
                sum += texture(texture0, centre + d * (1.0 - spread * (float(i) + jitter) / float(TAPS))).rgb;
            vec3 colour = sum / float(TAPS);
            // The frame is drawn upside down into its picture; the streaks are upright.
            vec4 streak = texture(overlay, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * hasOverlay;
            colour = colour * (1.0 - streak.a * level) + streak.rgb * level;
            finalColor = vec4(colour, 1.0);
        }
        """;

    private Shader _shader;
    private readonly int _level, _overlay, _hasOverlay;

    public MotionShader(ILog log)
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Line("motion effect: the shader does not compile here; the effect is off");
            _shader = default;
            return;
        }
        _level = Raylib.GetShaderLocation(_shader, "level");
        _overlay = Raylib.GetShaderLocation(_shader, "overlay");
        _hasOverlay = Raylib.GetShaderLocation(_shader, "hasOverlay");
    }

    public bool loaded => _shader.Id != 0;

    /// <summary>Draws the picture into the rectangle through the program.</summary>
    public void Draw(Texture2D picture, Rectangle source, Rectangle dest, MotionParameters p, TextureCache textures)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _level, p.level, ShaderUniformDataType.Float);
        uint overlay = p.overlay != null ? textures.Id(p.overlay) : 0;
        Raylib.SetShaderValue(_shader, _hasOverlay, overlay != 0 ? 1f : 0f, ShaderUniformDataType.Float);
        // Bound after the mode starts: the batch binds the extra texture units when it draws.
        if (overlay != 0)
            Raylib.SetShaderValueTexture(_shader, _overlay, new Texture2D { Id = overlay, Width = p.overlay!.width, Height = p.overlay.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.DrawTexturePro(picture, source, dest, System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
