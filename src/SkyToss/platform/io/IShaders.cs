namespace SkyToss.Platform.Io;

/// <summary>Which shader programs the backend can run (a material names its program by <see cref="Material.shader"/>).</summary>
public interface IShaders
{
    bool IsSupported(string shader);
}

/// <summary>
/// Shaders without a GPU: nothing is drawn, so every named program counts as usable, unless the
/// programs are listed (a machine whose GPU runs only those; an empty list runs none).
/// </summary>
public sealed class HeadlessShaders : IShaders
{
    private readonly HashSet<string>? _only;

    public HeadlessShaders() { }

    public HeadlessShaders(IEnumerable<string> only) { _only = new HashSet<string>(only, StringComparer.Ordinal); }

    public bool IsSupported(string shader) => !string.IsNullOrEmpty(shader) && (_only == null || _only.Contains(shader));
}
