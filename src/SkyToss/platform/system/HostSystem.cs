namespace SkyToss.Platform.Os;

/// <summary>The desktop system the program runs on, as far as its conventions (folders, fonts, display) differ.</summary>
public enum HostSystem
{
    /// <summary>Linux and the other free Unixes: XDG folders, fontconfig, X11.</summary>
    Linux,
    Windows,
    MacOS,
}

public static class HostSystems
{
    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Linux;
}
