using SkyToss.Platform.Bridge;

namespace SkyToss.Ads;

/// <summary>The game's native-services bridge component: one live instance per run that passes native events on.</summary>
public sealed class TesselNativeInstance : NativeBridgeComponent
{
    public const int OpenRatingPageCommand = 106;

    public static TesselNativeInstance? instance;
    public static bool alreadyCreate;
    /// <summary>Kept for the bridge's shape; no native event is passed to it.</summary>
    public Action<int, string>? mCallBack;
    /// <summary>Receives sign-in (3), notification permission (4) and every type outside 0 … 5.</summary>
    public Action<int, string>? otherCallBack;

    protected override void OnCreated()
    {
        // A later copy in the same run does nothing, so the first instance stays the live one.
        if (alreadyCreate && instance != null && instance.engine == engine) return;
        alreadyCreate = true;
        instance = this;
    }

    protected override void OnRemoved()
    {
        if (instance == this) { instance = null; alreadyCreate = false; }
    }

    /// <summary>Sends a native-services command (for example <see cref="OpenRatingPageCommand"/>).</summary>
    public static string Send(int command, string text) => SendNative(command, text);

    public void NativeCallback(int type, string msg)
    {
        // Types 0, 1, 2 and 5 are answers to requests the game never makes: they go nowhere.
        if (type is 3 or 4 or < 0 or > 5) otherCallBack?.Invoke(type, msg);
    }

    protected override void OnNativeEvent(int type, string msg)
    {
        if (instance == this) NativeCallback(type, msg);
    }
}
