using SkyToss.Platform.Core;
namespace SkyToss.Platform.World;

/// <summary>
/// An orthographic camera looking down −z at its node's x, y. Viewport points are 0 … 1 from the
/// bottom-left; screen points are pixels from the bottom-left; z of a viewport or screen point is the
/// distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The camera the game draws with (the first enabled one).</summary>
    public static Camera? main => EngineCore.current?.mainCamera;

    /// <summary>Half the view height in world units.</summary>
    public float orthographicSize = 5;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000;
    public Color backgroundColor = new(0.45f, 0.7f, 0.95f, 1);
    /// <summary>Distance of the camera in front of the z = 0 plane (camera z is −distance).</summary>
    public float distance = 10;
    /// <summary>The extra pictures the effects on this camera ask for.</summary>
    public DepthTextureMode depthTextureMode;

    protected internal override void OnEnable()
    {
        var e = engine!;
        var main = e.mainCamera;
        if (main == null || !main.isActiveAndEnabled) e.mainCamera = this;
    }

    protected internal override void OnDisable()
    {
        var e = engine;
        if (e == null || e.mainCamera != this) return;
        // Another enabled camera takes over, as "main" promises; none left means no main camera.
        e.mainCamera = null;
        foreach (var c in e.AllComponents())
            if (c is Camera cam && cam != this && cam.isActiveAndEnabled) { e.mainCamera = cam; break; }
    }

    /// <summary>
    /// The backend calls this once it has drawn this camera's picture (headless: once a frame), before
    /// the post-effects on the node are applied: each enabled <see cref="IPostRender"/> is told.
    /// </summary>
    public void Rendered()
    {
        if (_node == null) return;
        var comps = _node.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPostRender r && comps[i].isActiveAndEnabled) r.OnPostRender();
    }

    /// <summary>The post-effect the backend draws this camera's picture through: the first enabled one with a material, or null.</summary>
    public PostEffect_Base? activePostEffect
    {
        get
        {
            if (_node == null) return null;
            var comps = _node.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is PostEffect_Base p && p.isActiveAndEnabled && p.material != null) return p;
            return null;
        }
    }

    /// <summary>Makes this camera the main one (scene builders call it).</summary>
    public void MakeMain() => node.engine!.mainCamera = this;

    private GameScreen screen => engine?.screen ?? EngineCore.current!.screen;

    public float aspect => (float)screen.width / screen.height;
    public float halfHeight => orthographicSize;
    public float halfWidth => orthographicSize * aspect;

    private Vector3 eye => _node != null ? node.position - new Vector3(0, 0, distance) : Vector3.Zero;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var e = eye;
        return new Vector3(
            (world.X - e.X) / (2 * halfWidth) + 0.5f,
            (world.Y - e.Y) / (2 * halfHeight) + 0.5f,
            world.Z - e.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 vp)
    {
        var e = eye;
        return new Vector3(e.X + (vp.X - 0.5f) * 2 * halfWidth, e.Y + (vp.Y - 0.5f) * 2 * halfHeight, e.Z + vp.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 vp) => new(vp.X * screen.width, vp.Y * screen.height, vp.Z);
    public Vector3 ScreenToViewportPoint(Vector3 sp) => new(sp.X / screen.width, sp.Y / screen.height, sp.Z);
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public Vector3 ScreenToWorldPoint(Vector3 sp) => ViewportToWorldPoint(ScreenToViewportPoint(sp));

    /// <summary>World units per screen pixel.</summary>
    public float worldPerPixel => 2 * halfHeight / screen.height;
}
