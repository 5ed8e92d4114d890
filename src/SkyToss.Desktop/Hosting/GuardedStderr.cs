using System.Text;
using SkyToss.Platform.Ui;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// Stderr that cannot throw: a closed terminal (EIO), a full disk, <c>2&gt;/dev/full</c> or a closed
/// descriptor 2 make every later write a no-op instead of an exception that ends the game on its way
/// to the exit save. Installed for the whole process, so every writer of stderr is covered.
/// </summary>
internal sealed class GuardedStderr(TextWriter inner) : TextWriter
{
    private volatile bool _broken;

    /// <summary>True once a write failed; nothing more is tried.</summary>
    public bool broken => _broken;

    public override Encoding Encoding => inner.Encoding;

    public static void Install()
    {
        if (Console.Error is GuardedStderr) return;
        TextWriter current;
        try { current = Console.Error; }
        catch (Exception) { current = Null; }
        Console.SetError(new GuardedStderr(current));
    }

    private void Guard(Action<TextWriter> write)
    {
        if (_broken) return;
        try { write(inner); }
        catch (Exception) { _broken = true; }
    }

    // The log writes spans on frames: those overloads pass straight through, without a closure.
    public override void Write(ReadOnlySpan<char> buffer)
    {
        if (_broken) return;
        try { inner.Write(buffer); }
        catch (Exception) { _broken = true; }
    }

    public override void WriteLine(ReadOnlySpan<char> buffer)
    {
        if (_broken) return;
        try { inner.WriteLine(buffer); }
        catch (Exception) { _broken = true; }
    }

    public override void Write(char value) => Guard(w => w.Write(value));
    public override void Write(string? value) => Guard(w => w.Write(value));
    public override void Write(char[] buffer, int index, int count) => Guard(w => w.Write(buffer, index, count));
    public override void WriteLine() => Guard(w => w.WriteLine());
    public override void WriteLine(string? value) => Guard(w => w.WriteLine(value));
    public override void Flush() => Guard(w => w.Flush());
}
