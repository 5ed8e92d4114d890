namespace SkyToss.Localization;

/// <summary>The localization table, one pack per row in row order; duplicate ids: the first row wins.</summary>
public class Localization_Group
{
    public List<Localization_Pack> Localization_Packs = new();

    public void Analysis(List<List<string>> table)
    {
        foreach (var row in table)
        {
            if (row == null || row.Count < 1) continue;
            var pack = new Localization_Pack(row[0]);
            Localization_Packs.Add(pack);
            for (int i = 1; i < row.Count; i++) pack.texts.Add(row[i]);
        }
    }

    public Localization_Pack? GetPack(string id)
    {
        foreach (var p in Localization_Packs)
            if (string.Equals(p.id, id, StringComparison.Ordinal)) return p;
        return null;
    }

    /// <summary>Null when the id is unknown or the row has no text at that column.</summary>
    public string? GetText(string id, int index)
    {
        var pack = GetPack(id);
        if (pack == null || index < 0 || index >= pack.texts.Count) return null;
        return pack.texts[index];
    }
}
