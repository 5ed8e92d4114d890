namespace SkyToss.Platform.Io;

/// <summary>
/// The native bridge of the platform, in two sides that share command codes: the ads side
/// (<see cref="Call"/>: ads, analytics) and the native-services side (<see cref="CallNative"/>: store
/// page, sign-in, notifications, ...). A command is an int code and a text; the answer is a text.
/// Events come back through <see cref="onEvent"/> named "ads/TYPE" or "native/TYPE" (TYPE an int)
/// with their text.
/// </summary>
public interface INativeBridge
{
    string Call(int command, string text);

    /// <summary>A command of the native-services side; empty answer when the platform has none.</summary>
    string CallNative(int command, string text) => "";

    /// <summary>Raised with an event name and its text when the native side reports something.</summary>
    event Action<string, string>? onEvent;

    /// <summary>The bridge's clock in whole seconds (it stamps ad pacing).</summary>
    long clockSeconds => 0;

    /// <summary>Whether the device has any network reachability.</summary>
    bool networkReachable => false;
}
