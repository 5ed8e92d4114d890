using SkyToss.Platform.Anim;

namespace SkyToss.Scene;

/// <summary>The flight curve used for tosses aimed up to <see cref="value"/> (0 or less: any value).</summary>
public sealed class ValueCurveData
{
    public float value;
    public AnimationCurve curve = new();

    public ValueCurveData() { }
    public ValueCurveData(float value, AnimationCurve curve) { this.value = value; this.curve = curve; }
}

/// <summary>Flight curves by aimed toss value; the list ends with a catch-all entry.</summary>
public sealed class ValueCurveDatas
{
    public List<ValueCurveData> valueCurveDatas = new();

    public int Count => valueCurveDatas.Count;

    public ValueCurveData this[int index] => valueCurveDatas[index];

    /// <summary>The first entry that covers <paramref name="value"/>, or null past every entry.</summary>
    public ValueCurveData? this[float value]
    {
        get
        {
            for (int i = 0; i < valueCurveDatas.Count; i++)
            {
                var d = valueCurveDatas[i];
                if (d.value <= 0 || d.value >= value) return d;
            }
            return null;
        }
    }
}
