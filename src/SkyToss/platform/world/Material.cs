using SkyToss.Platform.Core;
namespace SkyToss.Platform.World;

/// <summary>
/// A material with named float, colour and texture properties. Renderers share a material unless
/// code asks for its own instance; the backend maps <see cref="shader"/> to a real program.
/// </summary>
public sealed class Material
{
    public string name;
    /// <summary>Backend program name ("Sprite" = plain tinted sprite).</summary>
    public string shader;
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Texture?> _textures = new();

    public Material(string name, string shader = "Sprite") { this.name = name; this.shader = shader; }

    public Material(Material source) : this(source.name, source.shader)
    {
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    /// <summary>The main tint ("_Color"), white when unset.</summary>
    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public bool HasProperty(string prop) => _floats.ContainsKey(prop) || _colors.ContainsKey(prop) || _textures.ContainsKey(prop);

    public float GetFloat(string prop) => _floats.TryGetValue(prop, out var v) ? v : 0f;
    public void SetFloat(string prop, float value) => _floats[prop] = value;
    public Color GetColor(string prop) => _colors.TryGetValue(prop, out var v) ? v : Color.white;
    public void SetColor(string prop, Color value) => _colors[prop] = value;
    public Texture? GetTexture(string prop) => _textures.TryGetValue(prop, out var v) ? v : null;
    public void SetTexture(string prop, Texture? value) => _textures[prop] = value;

    public IReadOnlyDictionary<string, float> floats => _floats;
    public IReadOnlyDictionary<string, Color> colors => _colors;

    public override string ToString() => $"Material({name})";
}
