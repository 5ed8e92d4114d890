/*
 * Each update reads the present colour from the material and replaces only its alpha, so red,
 * green and blue set elsewhere are kept.
 */
using SkyToss.Platform.World;

namespace SkyToss.Scene;

/// <summary>Fades the alpha of a colour property of shared materials; every object drawn with them fades.</summary>
public sealed class TossMaterialAlphaStage_Ctrl : TossStage_Base
{
    public sealed class MaterialAlphaPack
    {
        public Material? material;
        public string colorName = "_Color";
        public float initAlpha;
        public float targetAlpha;
    }

    public List<MaterialAlphaPack> materialAlphaPacks = new();

    public override string tossType => "MaterialAlpha";

    /// <summary>
    /// Does not test isActive, so an inactive stage still writes its alpha when ResetValueCount or
    /// a group feeds it.
    /// </summary>
    public override void SetValue(float value)
    {
        float t = GetProgress(value);
        for (int i = 0; i < materialAlphaPacks.Count; i++)
        {
            var pack = materialAlphaPacks[i];
            if (pack.material == null) continue;
            var c = pack.material.GetColor(pack.colorName);
            // With initAlpha 1, targetAlpha 0.2 and t 0.5, the alpha becomes 0.6.
            pack.material.SetColor(pack.colorName, c.WithAlpha(pack.initAlpha + (pack.targetAlpha - pack.initAlpha) * t));
        }
    }
}
