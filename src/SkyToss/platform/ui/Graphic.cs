using SkyToss.Platform.Core;
namespace SkyToss.Platform.Ui;

/// <summary>A drawable UI element. Drawn in hierarchy order; a raycast target catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>Tint applied by a selectable (pressed, disabled); multiplied into <see cref="color"/> when drawn.</summary>
    public Color tint = Color.white;

    /// <summary>The colour actually drawn.</summary>
    public Color drawColor => color * tint;
}
