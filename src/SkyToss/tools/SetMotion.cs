using SkyToss.Platform.World;

namespace SkyToss.Tools;

/// <summary>
/// A post-effect on the camera: after each render it hands <see cref="progress"/> ("_Level") and
/// <see cref="texture"/> ("_MainTex") to its material; what the program draws with them is the
/// backend's motion shader (a zoom blur with streaks, <see cref="MotionParameters"/>).
/// </summary>
public sealed class SetMotion : PostEffect_Base
{
    public Texture? texture;
    /// <summary>How far the effect is in (scene data, or driven by an animation).</summary>
    public float progress;

    protected internal override void OnEnable()
    {
        if (camera is { } c) c.depthTextureMode |= DepthTextureMode.Depth;
    }

    protected internal override void OnDisable()
    {
        if (camera is { } c) c.depthTextureMode &= ~DepthTextureMode.Depth;
    }

    public override void OnPostRender()
    {
        var m = material;
        if (m == null) return;
        m.SetFloat("_Level", progress);
        m.SetTexture("_MainTex", texture);
    }
}
