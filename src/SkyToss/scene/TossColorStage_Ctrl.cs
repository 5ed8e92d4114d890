using SkyToss.Platform.Core;
using SkyToss.Platform.World;

namespace SkyToss.Scene;

/// <summary>Blends the colour of its sprite renderers from <see cref="initColor"/> to <see cref="targetColor"/>.</summary>
public sealed class TossColorStage_Ctrl : TossStage_Base
{
    public List<SpriteRenderer> spriteRenderers = new();
    public Color initColor;
    public Color targetColor;

    public override string tossType => "Color";

    public override void SetValue(float value)
    {
        if (!isActive) return;
        var c = Color.Lerp(initColor, targetColor, GetProgress(value));
        for (int i = 0; i < spriteRenderers.Count; i++) spriteRenderers[i].color = c;
    }

    /// <summary>Editing aid: the stage's own sprite renderer, if any, becomes a target.</summary>
    public void Reset()
    {
        var own = GetComponent<SpriteRenderer>();
        if (own != null && !spriteRenderers.Contains(own)) spriteRenderers.Add(own);
    }
}
