/*
 * Applies activeState to Panel, or to the component's own node when Panel is unset, first in Start
 * and then on each button call.
 */
using SkyToss.Platform.Core;

namespace SkyToss.Ui;

/// <summary>Shows, hides or flips a panel from buttons bound in the scene.</summary>
public sealed class Panel_Ctrl : Component
{
    public Node? Panel;
    public bool activeState = true;

    protected internal override void Start()
    {
        Panel ??= node;
        Panel.SetActive(activeState);
    }

    public void Open()
    {
        // Stored as well as applied, so an Open that comes before Start still holds once Start
        // runs.
        activeState = true;
        (Panel ?? node).SetActive(true);
    }

    public void Cloase()
    {
        activeState = false;
        (Panel ?? node).SetActive(false);
    }

    public void Change()
    {
        activeState = !activeState;
        (Panel ?? node).SetActive(activeState);
    }
}
