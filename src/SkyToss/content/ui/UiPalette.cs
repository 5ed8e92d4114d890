using SkyToss.Platform.Core;

namespace SkyToss.Content.Ui;

/// <summary>The UI's text and accent colours.</summary>
internal static class UiPalette
{
    public static readonly Color Ink = new(0.12f, 0.18f, 0.36f, 1);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f, 1);
}
