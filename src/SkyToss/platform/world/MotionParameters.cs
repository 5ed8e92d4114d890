namespace SkyToss.Platform.World;

/// <summary>
/// What a backend feeds the motion program from its material: "_Level" (how far the effect is in,
/// clamped to 0 … 1; not a number counts as 0) and "_MainTex" (the streaks laid over the picture,
/// none for a plain blur).
/// </summary>
public readonly record struct MotionParameters(float level, Texture? overlay)
{
    public const string ShaderName = "SkyToss/Motion";

    public static MotionParameters From(Material material)
    {
        float level = material.GetFloat("_Level");
        if (!float.IsFinite(level)) level = 0;
        return new MotionParameters(Math.Clamp(level, 0, 1), material.GetTexture("_MainTex"));
    }

    /// <summary>At level 0 the picture is unchanged and needs no pass of its own.</summary>
    public bool visible => level > 0;
}
