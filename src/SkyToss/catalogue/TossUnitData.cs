using SkyToss.Platform.World;

namespace SkyToss.Catalogue;

/// <summary>One skin: its price, its pictures and its voices.</summary>
public class TossUnitData
{
    public int payValue;
    public List<Sprite> sprites = new();
    public VoicesGroup voicesGroup = new();
}

/// <summary>The skins of one character; the list position is the skin index.</summary>
public class TossUnitData_Group
{
    public List<TossUnitData> tossUnitDatas = new();

    public int Count => tossUnitDatas.Count;

    /// <summary>An index outside the list is out of range; callers bound it first.</summary>
    public TossUnitData this[int index] => tossUnitDatas[index];
}
