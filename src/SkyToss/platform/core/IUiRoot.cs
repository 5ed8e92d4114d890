namespace SkyToss.Platform.Core;

/// <summary>What sizes the root of a UI tree (the canvas), so that a rect transform lays out before the root has woken.</summary>
public interface IUiRoot
{
    /// <summary>The root's size in its own units.</summary>
    Vector2 size { get; }
}
