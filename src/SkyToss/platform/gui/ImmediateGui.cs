using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
namespace SkyToss.Platform.Gui;

/// <summary>
/// Immediate-mode controls for tools: each frame the enabled <see cref="IOnGui"/> components call
/// <see cref="Button"/> and <see cref="DrawTexture"/> afresh, with rects in screen pixels from the
/// top-left. A button answers true in the frame the pointer is released on it after being pressed
/// on it. Presses on a drawn button belong to the tool: the canvas UI and the game's taps do not
/// see them (<see cref="Covers"/>).
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiCommand> _commands = new();
    private Vector2 _pointer;
    private bool _down, _up, _held;
    private int _next, _hot = -1;

    /// <summary>The controls of the last pass, in drawing order.</summary>
    public IReadOnlyList<GuiCommand> commands => _commands;

    public int screenWidth { get; private set; }
    public int screenHeight { get; private set; }

    internal void Run(EngineCore engine, List<IOnGui> drawers)
    {
        _commands.Clear();
        _next = 0;
        screenWidth = engine.screen.width;
        screenHeight = engine.screen.height;
        var input = engine.input;
        _pointer = new Vector2(input.mousePosition.X, screenHeight - input.mousePosition.Y);
        _down = input.GetMouseButtonDown(0);
        _up = input.GetMouseButtonUp(0);
        _held = input.GetMouseButton(0);
        for (int i = 0; i < drawers.Count; i++)
        {
            var c = (Component)drawers[i];
            if (c._started && c._enabledCalled && !c._destroyed) drawers[i].OnGUI(this);
        }
        if (_up || !_held) _hot = -1;
    }

    public bool Button(Rect rect, string caption)
    {
        int id = _next++;
        bool inside = rect.Contains(_pointer);
        if (_down && inside) _hot = id;
        bool clicked = _up && inside && _hot == id;
        _commands.Add(new GuiCommand(GuiCommandKind.Button, rect, caption, null, _hot == id && _held && inside));
        return clicked;
    }

    public void DrawTexture(Rect rect, Texture texture)
        => _commands.Add(new GuiCommand(GuiCommandKind.Texture, rect, null, texture, false));

    /// <summary>Whether a screen point (bottom-left origin, as the input reports it) lies on a button of the last pass.</summary>
    public bool Covers(Vector2 screenPoint)
    {
        if (_commands.Count == 0) return false;
        var p = new Vector2(screenPoint.X, screenHeight - screenPoint.Y);
        for (int i = 0; i < _commands.Count; i++)
            if (_commands[i].kind == GuiCommandKind.Button && _commands[i].rect.Contains(p)) return true;
        return false;
    }
}
