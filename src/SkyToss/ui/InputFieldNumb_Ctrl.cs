using System.Globalization;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>Plus and minus buttons for a numeric input field.</summary>
public sealed class InputFieldNumb_Ctrl : Component
{
    public InputField? inputField;
    public float additiveNumb = 1;

    public void AddNumb() => Step(additiveNumb);

    public void SubtractNumb() => Step(-additiveNumb);

    private void Step(float delta)
    {
        var field = inputField ??= GetComponent<InputField>();
        if (field == null) return;
        var text = field.text;
        float value = 0;
        // An empty field counts from 0; anything else that is not a number is left as typed.
        if (!string.IsNullOrWhiteSpace(text) && !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
            return;
        field.text = (value + delta).ToString(CultureInfo.InvariantCulture);
    }
}
