/*
 * Holds small records that pair a name with a value, or two numbers with each other.
 */
namespace SkyToss.Catalogue;

// Small named value holders of the scene data; constructors only.

public class StringFloatPack
{
    public string name = "";
    public float value;
    public ListIntPack states = new();

    public StringFloatPack() { }

    public StringFloatPack(string name, float value, int[] states)
    {
        this.name = name;
        this.value = value;
        // The states are copied into a new list, so the caller's array stays independent of this
        // pack.
        this.states = new ListIntPack(states);
    }
}

public class StringStringPack
{
    public string name = "";
    public string value = "";

    public StringStringPack() { }

    public StringStringPack(string name, string value) { this.name = name; this.value = value; }

    /// <summary>
    /// Gives a separate record: assigning to its fields leaves the source as it was, unlike sharing
    /// the reference.
    /// </summary>
    public StringStringPack(StringStringPack source) { name = source.name; value = source.value; }
}

public class DoubleFloatPack
{
    public float value_0;
    public float value_1;

    public DoubleFloatPack() { }

    public DoubleFloatPack(float value_0, float value_1) { this.value_0 = value_0; this.value_1 = value_1; }
}
