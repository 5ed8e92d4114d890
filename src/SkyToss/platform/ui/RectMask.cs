namespace SkyToss.Platform;

/// <summary>Clips the drawing and the pointer hits of its node's descendants to its node's rect.</summary>
public sealed class RectMask : Component
{
}
