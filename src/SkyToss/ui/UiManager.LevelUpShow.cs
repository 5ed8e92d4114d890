using SkyToss.GameServices;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

// The level a level-up show reaches, shown beside the thrower as his new look is revealed.
public sealed partial class UiManager
{
    private Color? _levelTitleColor, _levelValueColor;

    /// <summary>Pops the label "Level Up" with <paramref name="level"/> (as the level-up button counts), holds it, then fades it out.</summary>
    public void ShowLevelUp(int level)
    {
        using var trace = Traced("ShowLevelUp");
        var label = Child(Panel("Menu"), "LevelUp_Case");
        var title = Child<Text>(label, "LevelUpTitle_Text");
        var value = Child<Text>(label, "LevelUpValue_Text");
        _levelTitleColor ??= title.color;
        _levelValueColor ??= value.color;
        ShowNumber(value, "Lv.", level);
        label.SetActive(true);
        // One label at a time (a new show replaces it by name): its objects are kept in fields.
        _levelLabel = label;
        _levelTitle = title;
        _levelValue = value;
        Public_Ctrl.instance.KeepTimeDoing(LevelUpTime, 0, "ShowLevelUp", _levelUpStep ??= LevelUpStep, _levelUpEnd ??= ResetLevelUpLabel);
    }

    private const float LevelUpTime = 1.8f;
    private Node? _levelLabel;
    private Text? _levelTitle, _levelValue;
    private Public_Ctrl.FloatReturnBoolEvent? _levelUpStep;
    private Public_Ctrl.VoidEvent? _levelUpEnd;

    private bool LevelUpStep(float r)
    {
        float t = LevelUpTime - r;
        float pop = t < 0.3f ? 0.3f + 0.85f * MathF.Sin(t / 0.3f * MathF.PI / 2) : 1.15f - 0.15f * Math.Min(1, (t - 0.3f) / 0.15f);
        _levelLabel!.localScale = new Vector3(pop, pop, 1);
        float alpha = Math.Clamp(r / 0.4f, 0f, 1f);
        var titleColor = _levelTitleColor!.Value;
        var valueColor = _levelValueColor!.Value;
        _levelTitle!.color = titleColor.WithAlpha(titleColor.a * alpha);
        _levelValue!.color = valueColor.WithAlpha(valueColor.a * alpha);
        return true;
    }

    /// <summary>Ends the label at once (a game starting cleans the menu's show away).</summary>
    public void HideLevelUp()
    {
        using var trace = Traced("HideLevelUp");
        Public_Ctrl.instance.StopIE("ShowLevelUp");
        ResetLevelUpLabel();
    }

    private void ResetLevelUpLabel()
    {
        var label = Child(Panel("Menu"), "LevelUp_Case");
        label.localScale = Vector3.One;
        if (_levelTitleColor is { } t) Child<Text>(label, "LevelUpTitle_Text").color = t;
        if (_levelValueColor is { } v) Child<Text>(label, "LevelUpValue_Text").color = v;
        label.SetActive(false);
    }
}
