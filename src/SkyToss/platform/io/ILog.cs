namespace SkyToss.Platform.Io;

public interface ILog
{
    void Line(string text);

    /// <summary>
    /// A line composed in a buffer (an event name and its index, say), so that logging on a frame
    /// makes no string; a log that keeps strings makes one here.
    /// </summary>
    void Line(ReadOnlySpan<char> text) => Line(text.ToString());

    /// <summary>
    /// A line for the log file only: what a label receives, what a tool prints. A person at the
    /// terminal needs the warnings and errors, not every text the game shows.
    /// </summary>
    void Trace(string text) => Line(text);

    void Trace(ReadOnlySpan<char> text) => Line(text);
}
