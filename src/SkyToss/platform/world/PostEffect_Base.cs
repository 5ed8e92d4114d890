using SkyToss.Platform.Core;
namespace SkyToss.Platform.World;

/// <summary>
/// A post-effect on a camera: the backend draws the camera's picture through <see cref="material"/>
/// while the effect is enabled. The material is made from <see cref="shader"/> on first use, once;
/// there is none when the backend cannot run that shader (the picture is then drawn as it is).
/// </summary>
public abstract class PostEffect_Base : Component, IPostRender
{
    /// <summary>The shader program's name (scene data).</summary>
    public string shader = "";

    private Material? _material;
    private bool _materialTried;

    public Material? material
    {
        get
        {
            if (_materialTried) return _material;
            _materialTried = true;
            var shaders = (engine ?? EngineCore.current)?.engineServices.shaders;
            if (shaders != null && shaders.IsSupported(shader)) _material = new Material(GetType().Name, shader);
            else (engine ?? EngineCore.current)?.engineServices.log.Line($"{GetType().Name}: shader \"{shader}\" cannot run here; the picture stays as it is");
            return _material;
        }
    }

    /// <summary>The camera on the same node, which the effect works on.</summary>
    protected Camera? camera => GetComponent<Camera>();

    public virtual void OnPostRender() { }
}
