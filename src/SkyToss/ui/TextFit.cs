using SkyToss.GameServices;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>
/// Keeps a one-line number inside its box: the authored font size while the text fits, a smaller
/// one when it would run over. Measuring walks the characters and allocates nothing, so it may run
/// whenever the text changes.
/// </summary>
public static class TextFit
{
    /// <summary>Sets <paramref name="text"/>'s size to <paramref name="fullSize"/>, or less so that it is at most <paramref name="width"/> wide.</summary>
    public static void ToWidth(Text text, int fullSize, float width)
    {
        text.fontSize = fullSize;
        float w = Public_Ctrl.GetTextWidth(text);
        if (w <= width || w <= 0) return;
        // Width is near enough proportional to the size; the floor keeps it on the safe side.
        text.fontSize = Math.Max(1, (int)MathF.Floor(fullSize * width / w));
        while (text.fontSize > 1 && Public_Ctrl.GetTextWidth(text) > width) text.fontSize--;
    }
}
