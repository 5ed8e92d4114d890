using SkyToss.GameServices;
namespace SkyToss.Ui;

/// <summary>One entry of the popup queue.</summary>
public sealed class PopupData
{
    /// <summary>Name of the popup in the catalogue class "Popup".</summary>
    public string name;
    /// <summary>Play the jelly effect when the popup is shown.</summary>
    public bool isJump;
    /// <summary>Called each time the popup is shown, with the popup's node.</summary>
    public Public_Ctrl.objectEvent? beginEvent;
    /// <summary>Called when the popup is closed by <see cref="UiManager.ClosePopup"/>.</summary>
    public Public_Ctrl.VoidEvent? endEvent;
    /// <summary>How often the manager has handed this entry out again: an entry is reused once it has left the queue.</summary>
    internal int opened;

    public PopupData(string name, bool isJump, Public_Ctrl.objectEvent? beginEvent, Public_Ctrl.VoidEvent? endEvent)
    {
        this.name = name;
        this.isJump = isJump;
        this.beginEvent = beginEvent;
        this.endEvent = endEvent;
    }
}
