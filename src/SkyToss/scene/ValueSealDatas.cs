using SkyToss.Platform.World;

namespace SkyToss.Scene;

/// <summary>A seal badge, awarded when the game's best toss value passes <see cref="value"/>.</summary>
public sealed class ValueSealData
{
    public float value;
    public Sprite? sprite;

    public ValueSealData() { }
    public ValueSealData(float value, Sprite? sprite) { this.value = value; this.sprite = sprite; }
}

/// <summary>The seals, in increasing order of their toss value.</summary>
public sealed class ValueSealDatas
{
    public List<ValueSealData> valueSealDatas = new();

    public int Count => valueSealDatas.Count;

    public ValueSealData this[int index] => valueSealDatas[index];

    /// <summary>The first seal whose value is at least <paramref name="value"/> (or 0 or less), else null.</summary>
    public ValueSealData? this[float value]
    {
        get
        {
            for (int i = 0; i < valueSealDatas.Count; i++)
            {
                var d = valueSealDatas[i];
                if (d.value <= 0 || d.value >= value) return d;
            }
            return null;
        }
    }
}
