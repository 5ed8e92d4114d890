using SkyToss.Platform.Core;
using SkyToss.Platform.Io;
namespace SkyToss.Platform.Bridge;

/// <summary>
/// Base of a scene component on the native-services side of the bridge: sends its commands and
/// receives its events ("native/TYPE") for as long as the component lives.
/// </summary>
public abstract class NativeBridgeComponent : Component
{
    private INativeBridge? _subscribed;
    private Action<string, string>? _handler;

    /// <summary>Sends a native-side command through the current engine's bridge; empty when there is none.</summary>
    protected static string SendNative(int command, string text) => EngineCore.current?.engineServices.bridge.CallNative(command, text) ?? "";

    protected abstract void OnNativeEvent(int type, string msg);

    /// <summary>Called at creation, after the bridge subscription is in place.</summary>
    protected virtual void OnCreated() { }

    protected internal sealed override void Awake()
    {
        Subscribe();
        OnCreated();
    }

    private void Subscribe()
    {
        _subscribed = (engine ?? EngineCore.current)?.engineServices.bridge;
        if (_subscribed == null) return;
        _handler = (name, text) => { if (BridgeEvents.TryParse(name, BridgeEvents.NativeSide, out int type)) OnNativeEvent(type, text); };
        _subscribed.onEvent += _handler;
    }

    /// <summary>Called when the component goes away, after the bridge subscription is dropped.</summary>
    protected virtual void OnRemoved() { }

    protected internal sealed override void OnDestroy()
    {
        if (_subscribed != null && _handler != null) _subscribed.onEvent -= _handler;
        _subscribed = null;
        OnRemoved();
    }
}
