using SkyToss.Platform.Core;
namespace SkyToss.Platform.World;

/// <summary>Draws a sprite in the world. Lower sorting orders draw first; ties keep hierarchy order.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color color = Color.white;
    public int sortingOrder;
    public bool flipX, flipY;
    /// <summary>When set, the sprite is drawn at this world size instead of its own (tiling stages stretch it).</summary>
    public Vector2? drawSize;
    private Material? _sharedMaterial;
    private bool _ownsMaterial;

    /// <summary>The material shared with other renderers (may be null: plain sprite drawing).</summary>
    public Material? sharedMaterial { get => _sharedMaterial; set { _sharedMaterial = value; _ownsMaterial = false; } }

    /// <summary>This renderer's own material: copied from the shared one on first use.</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _sharedMaterial = _sharedMaterial != null ? new Material(_sharedMaterial) : new Material("Sprite");
                _ownsMaterial = true;
            }
            return _sharedMaterial!;
        }
        set { _sharedMaterial = value; _ownsMaterial = true; }
    }

    /// <summary>World size of what is drawn.</summary>
    public Vector2 size => drawSize ?? sprite?.worldSize ?? Vector2.Zero;

    protected internal override void OnCopied(CopyMap map)
    {
        if (_ownsMaterial && _sharedMaterial != null) _sharedMaterial = new Material(_sharedMaterial);
    }
}
