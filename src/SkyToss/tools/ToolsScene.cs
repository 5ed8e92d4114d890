using SkyToss.Platform.Host;
using SkyToss.Platform.World;

namespace SkyToss.Tools;

/// <summary>
/// The developer tools of a game run with the developer keys: the camera tool (hidden until W) and
/// the motion effect on the main camera (off until M), with the keys that switch them.
/// </summary>
public static class ToolsScene
{
    public sealed class Refs
    {
        public Webcom_Ctrl cameraTool = null!;
        public SetMotion motion = null!;
        public ToolKeys keys = null!;
    }

    public static Refs Build(Engine engine, Camera camera)
    {
        var node = engine.CreateNode("Tools");
        var r = new Refs
        {
            cameraTool = node.AddComponent<Webcom_Ctrl>(),
            motion = camera.node.AddComponent<SetMotion>(),
            keys = node.AddComponent<ToolKeys>(),
        };
        r.cameraTool.enabled = false;
        r.motion.shader = MotionParameters.ShaderName;
        r.motion.texture = SpeedLines(256);
        r.motion.enabled = false;
        r.keys.cameraTool = r.cameraTool;
        r.keys.motion = r.motion;
        return r;
    }

    /// <summary>
    /// White streaks running out from the middle, clear at the centre and strongest towards the
    /// corners: what a fast rise looks like at the edge of sight.
    /// </summary>
    public static Texture SpeedLines(int size)
    {
        const int rays = 96;
        var t = new Texture("tools/speed_lines", size, size) { pixels = new byte[size * size * 4] };
        var px = t.pixels;
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
            float r = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2);
            float turn = (MathF.Atan2(dy, dx) / (2 * MathF.PI) + 1) % 1 * rays;
            int ray = (int)turn;
            float along = turn - ray;
            // Every ray has its own width and reach, so the streaks do not read as a wheel's spokes.
            float seed = Hash(ray), width = 0.15f + 0.35f * Hash(ray + 1000);
            float edge = 1 - MathF.Abs(along - 0.5f) * 2;
            float line = Smooth(1 - width, 1 - width + 0.2f, edge);
            float reach = Smooth(0.32f + 0.3f * seed, 0.9f, r);
            byte a = (byte)(Math.Clamp(line * reach * 0.75f, 0, 1) * 255);
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = a;
        }
        return t;
    }

    private static float Hash(int n)
    {
        uint h = (uint)n * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 65535f;
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
