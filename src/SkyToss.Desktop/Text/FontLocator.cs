using System.Diagnostics;

namespace SkyToss.Desktop.Text;

/// <summary>Asks fontconfig for the system's sans-serif face of a language.</summary>
internal static class FontLocator
{
    /// <summary>Starts the fc-match look-ups for several languages at once (each is a process start).</summary>
    public static Task<(string path, int index)?>[] Find(params string[] languages)
    {
        var tasks = new Task<(string, int)?>[languages.Length];
        for (int i = 0; i < languages.Length; i++)
        {
            string lang = languages[i];
            tasks[i] = Task.Run(() => Match(lang));
        }
        return tasks;
    }

    private static (string path, int index)? Match(string lang)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}|%{index}");
            psi.ArgumentList.Add("sans-serif:lang=" + lang);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            if (p.ExitCode != 0) return null;
            int bar = output.LastIndexOf('|');
            string path = bar >= 0 ? output[..bar] : output;
            int index = bar >= 0 && int.TryParse(output[(bar + 1)..].Trim(), out var ix) ? ix : 0;
            return File.Exists(path) ? (path, index) : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this system
        }
    }
}
