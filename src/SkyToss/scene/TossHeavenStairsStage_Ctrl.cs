using SkyToss.Platform.Core;
using SkyToss.Platform.World;

namespace SkyToss.Scene;

/// <summary>
/// A row of stair steps that grow one after another across the section and fade on their own delay:
/// step i starts growing <see cref="posRate"/> × i into the section and takes <see cref="posWhold"/> of it.
/// </summary>
public sealed class TossHeavenStairsStage_Ctrl : TossStage_Base
{
    public float posWhold = 0.2f;
    public float posRate = 0.024f;
    public float initSize;
    public float targetSize = 0.64f;
    public float colorWhold;
    public float colorRate;
    public List<SpriteRenderer> items = new();

    public override string tossType => "HeavenStairs";

    public override void SetValue(float value)
    {
        float span = lengh;
        float p = span != 0 ? (value - minValue) / span : (value >= minValue ? 1f : 0f);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null) continue;
            float s = initSize + (targetSize - initSize) * Clamp01((p - posRate * i) / posWhold);
            if (item.hasNode) item.node.localScale = new Vector3(s, s, s);
            item.color = new Color(1f, 1f, 1f, 1f - Clamp01((p - colorRate * i) / colorWhold));
        }
    }

    /// <summary>Editing aid: the steps become the sprite renderers of the stage's children, in child order.</summary>
    public void GetAllItems()
    {
        items.Clear();
        if (!hasNode) return;
        var children = node.children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].GetComponent<SpriteRenderer>();
            if (r != null) items.Add(r);
        }
    }
}
