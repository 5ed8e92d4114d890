using SkyToss.Platform.Core;
using SkyToss.Platform.Io;
namespace SkyToss.Platform.Bridge;

/// <summary>
/// Base of a scene component on the ads side of the native bridge: sends its commands and receives
/// its events ("ads/TYPE") for as long as the component lives.
/// </summary>
public abstract class AdsBridgeComponent : Component
{
    private INativeBridge? _subscribed;
    private Action<string, string>? _handler;

    /// <summary>Sends an ads-side command through the current engine's bridge; empty when there is none.</summary>
    protected static string SendAds(int command, string text) => EngineCore.current?.engineServices.bridge.Call(command, text) ?? "";

    /// <summary>The bridge's clock, in whole seconds.</summary>
    protected static long bridgeNow => EngineCore.current?.engineServices.bridge.clockSeconds ?? 0;

    protected abstract void OnAdsEvent(int type, string msg);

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
        _handler = (name, text) => { if (BridgeEvents.TryParse(name, BridgeEvents.AdsSide, out int type)) OnAdsEvent(type, text); };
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
