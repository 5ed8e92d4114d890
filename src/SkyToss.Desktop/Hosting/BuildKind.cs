using System.Runtime.CompilerServices;

namespace SkyToss.Desktop.Hosting;

/// <summary>Which build is running, for figures that differ between them (start-up, memory).</summary>
internal static class BuildKind
{
    /// <summary>"aot" for the ahead-of-time compiled release, "jit" for a build run by the .NET runtime.</summary>
    public static string Name => RuntimeFeature.IsDynamicCodeSupported ? "jit" : "aot";

    /// <summary>The file that was started: the native program, or the dll the shared host runs.</summary>
    public static string ProgramPath
    {
        get
        {
            var self = Environment.ProcessPath ?? "";
            return Path.GetFileNameWithoutExtension(self) == "dotnet" ? Path.GetFullPath(Environment.GetCommandLineArgs()[0]) : self;
        }
    }
}
