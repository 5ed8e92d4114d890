using SkyToss.Platform.Core;

namespace SkyToss.Ui;

/// <summary>A number the scene attaches to an object for its own bindings.</summary>
public sealed class MiniDataPack : Component
{
    public int value;
}
