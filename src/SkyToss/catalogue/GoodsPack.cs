/*
 * Holds one item for sale with its price and three voice records, and can be copied from another
 * item.
 */
namespace SkyToss.Catalogue;

public class GoodsPack
{
    public string name = "";
    public string id = "";
    public string goodsType = "";
    public int money;
    public StringStringPack[] voices = DefaultVoices();

    public GoodsPack() { }

    /// <summary>Copies the fields; the three voice records are shared with the source, not copied.</summary>
    public GoodsPack(GoodsPack source)
    {
        name = source.name;
        id = source.id;
        goodsType = source.goodsType;
        money = source.money;
        // Copied by position, since two records share the name "Jump". A shorter source leaves the
        // defaults in the remaining slots; extra source records are dropped.
        for (int i = 0; i < voices.Length && i < source.voices.Length; i++) voices[i] = source.voices[i];
    }

    private static StringStringPack[] DefaultVoices() => new[]
    {
        new StringStringPack("Jump", ""),
        new StringStringPack("Ground", ""),
        new StringStringPack("Jump", "Fail"),
    };
}
