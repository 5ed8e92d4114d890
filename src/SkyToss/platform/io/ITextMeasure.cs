namespace SkyToss.Platform;

/// <summary>Measures text with the font it is drawn with.</summary>
public interface ITextMeasure
{
    /// <summary>Width in canvas units of one line of plain text at that font size.</summary>
    float MeasureWidth(string text, float fontSize);
    /// <summary>Height of one line in canvas units at that font size.</summary>
    float LineHeight(float fontSize);
}
