using SkyToss.Localization;
using SkyToss.Platform.Core;

namespace SkyToss.Ui;

// The tutorial's line: one short sentence per step, beside the hand, from the text table.
public sealed partial class UiManager
{
    /// <summary>
    /// Shows the line of a tutorial step: the row <paramref name="id"/> of the text table, laid out like
    /// the placement <paramref name="place"/> of the "Public" panel (an empty rect authored where the
    /// step has nothing that matters).
    /// </summary>
    public void ShowTeachLine(string id, string place)
    {
        using var trace = Traced("ShowTeachLine");
        var publicPanel = Panel("Public");
        var line = Child(publicPanel, "Teach_Text");
        var to = Child<RectTransform>(publicPanel, place);
        var rt = line.rectTransform!;
        rt.anchorMin = to.anchorMin;
        rt.anchorMax = to.anchorMax;
        rt.pivot = to.pivot;
        rt.sizeDelta = to.sizeDelta;
        rt.anchoredPosition = to.anchoredPosition;
        var label = line.GetComponent<Localization_Text>()!;
        label.id = id;
        label.Init();
        line.SetActive(true);
    }

    public void HideTeachLine() => Child(Panel("Public"), "Teach_Text").SetActive(false);
}
