namespace SkyToss.Platform.Bridge;

/// <summary>Reads the bridge's event names, "SIDE/TYPE", without allocating.</summary>
public static class BridgeEvents
{
    public const string AdsSide = "ads";
    public const string NativeSide = "native";

    /// <summary>The event's type when its name is <paramref name="side"/> + "/" + an int.</summary>
    public static bool TryParse(string eventName, string side, out int type)
    {
        type = 0;
        if (eventName.Length <= side.Length + 1 || eventName[side.Length] != '/') return false;
        if (!eventName.AsSpan(0, side.Length).SequenceEqual(side)) return false;
        return int.TryParse(eventName.AsSpan(side.Length + 1), System.Globalization.NumberStyles.AllowLeadingSign,
            System.Globalization.CultureInfo.InvariantCulture, out type);
    }
}
