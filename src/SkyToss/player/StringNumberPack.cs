namespace SkyToss;

/// <summary>A named counter with a spare float (the item keys keep their "taught" flag in it).</summary>
public class StringNumberPack
{
    public string name = "";
    public int intValue;
    public float floatValue;

    public StringNumberPack() { }

    public StringNumberPack(string name, int intValue, float floatValue)
    {
        this.name = name;
        this.intValue = intValue;
        this.floatValue = floatValue;
    }
}
