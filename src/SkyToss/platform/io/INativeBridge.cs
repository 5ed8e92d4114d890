namespace SkyToss.Platform;

/// <summary>The native bridge: an int command and a text in, a text out; events come back by name.</summary>
public interface INativeBridge
{
    string Call(int command, string text);
    /// <summary>Raised with an event name and its text when the native side reports something.</summary>
    event Action<string, string>? onEvent;
}
