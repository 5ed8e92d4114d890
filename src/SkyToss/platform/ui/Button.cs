using SkyToss.Platform.Core;
namespace SkyToss.Platform.Ui;

/// <summary>A control that raises <see cref="onClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public ButtonClickedEvent onClick = new();

    public void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks from code (a keyboard shortcut): like a pointer click, only while interactable and active.</summary>
    public bool Press()
    {
        if (!IsInteractable() || !isActiveAndEnabled) return false;
        long m = AllocationTrace.Mark();
        onClick.Invoke(node.name);
        AllocationTrace.Note(m, "click", this, node.name);
        return true;
    }
}
