using System.Diagnostics;
using System.Reflection;

namespace SkyToss.Tests.Platform;

/// <summary>
/// The runtime's type-check table belongs to the whole process, and this test host has grown it to its
/// largest long before a test runs: a fresh child process shows what the fill does.
/// </summary>
public class CastCacheFillTests
{
    private static string ChildPath() =>
        typeof(CastCacheFillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "CrashChildPath").Value!;

    private static long AllocatedByChecks(string mode)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ChildPath());
        psi.ArgumentList.Add("casts");
        psi.ArgumentList.Add(mode);
        using var child = Process.Start(psi)!;
        var output = child.StandardOutput.ReadToEnd();
        var errors = child.StandardError.ReadToEnd();
        Assert.True(child.WaitForExit(60_000), "the child did not end");
        Assert.True(child.ExitCode == 0, $"the child failed: {errors}");
        var words = output.Trim().Split(' ');
        Assert.True(words.Length == 6 && words[4] == "allocated", $"unexpected child output: {output}");
        Assert.True(int.Parse(words[3]) > 0, $"no check held: {output}");
        return long.Parse(words[5]);
    }

    [Fact]
    public void After_the_fill_type_checks_new_to_the_process_allocate_nothing()
    {
        // Without it the same checks grow the table (the bytes the game would meet in some frame).
        Assert.True(AllocatedByChecks("plain") > 0, "the checks never grew the table: the child shows nothing");
        Assert.Equal(0, AllocatedByChecks("fill"));
    }
}
