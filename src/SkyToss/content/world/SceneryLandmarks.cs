using System.Globalization;
using System.Runtime.CompilerServices;
using SkyToss.Scene;

namespace SkyToss.Content.World;

/// <summary>
/// The landmarks of a scene: pictures that pass by inside the scenery. The scenery ends at the
/// largest end of its stages, so a landmark ending above the other stages' top would silently make
/// it longer (and move the arrows); the scene is refused instead, naming the landmark.
/// </summary>
internal static class SceneryLandmarks
{
    private static readonly ConditionalWeakTable<TossScene_Ctrl, List<(string name, TossStage_Base pass)>> Passes = new();

    public static void Add(TossScene_Ctrl scene, string name, TossStage_Base pass) => Passes.GetOrCreateValue(scene).Add((name, pass));

    /// <summary>The end of the scenery without its landmarks, taken as the scene takes its length: every stage, active or not.</summary>
    public static float TopWithout(TossScene_Ctrl scene, List<(string name, TossStage_Base pass)> landmarks)
    {
        float top = 0f;
        foreach (var stage in scene.tossStage_Bases)
        {
            if (stage == null || IsLandmark(stage, landmarks)) continue;
            if (stage.maxValue > top) top = stage.maxValue;
        }
        return top;
    }

    /// <summary>Throws naming the first landmark that ends above the stages' own top.</summary>
    public static void Check(TossScene_Ctrl scene)
    {
        if (!Passes.TryGetValue(scene, out var landmarks)) return;
        float top = TopWithout(scene, landmarks);
        foreach (var (name, pass) in landmarks)
            if (pass.maxValue > top)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "the landmark \"{0}\" ends at toss value {1}, above the top of the scenery's stages ({2}): it would make the scenery longer and move the arrows",
                    name, pass.maxValue, top));
    }

    private static bool IsLandmark(TossStage_Base stage, List<(string name, TossStage_Base pass)> landmarks)
    {
        foreach (var l in landmarks) if (ReferenceEquals(l.pass, stage)) return true;
        return false;
    }
}
