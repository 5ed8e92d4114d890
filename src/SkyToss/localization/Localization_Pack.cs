namespace SkyToss.Localization;

/// <summary>One row of the table: its id and its texts, Chinese first, then English, then Thai.</summary>
public class Localization_Pack
{
    public string id;
    public List<string> texts = new();

    public Localization_Pack(string id) { this.id = id; }
}
