using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
namespace SkyToss.Platform.Gui;

public enum GuiCommandKind { Button, Texture }

/// <summary>
/// One control of an immediate-mode pass, for the backend to draw over everything else. The rect is
/// in screen pixels with the origin at the top-left, y down.
/// </summary>
public readonly record struct GuiCommand(GuiCommandKind kind, Rect rect, string? caption, Texture? texture, bool pressed);
