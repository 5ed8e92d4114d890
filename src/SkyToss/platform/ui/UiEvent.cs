using SkyToss.Platform.Core;
namespace SkyToss.Platform.Ui;

/// <summary>
/// A UI event with two kinds of listeners: persistent ones, authored with the scene, and runtime
/// ones, added by code. <see cref="RemoveListener"/> and <see cref="RemoveAllListeners"/> touch only
/// the runtime ones. <see cref="Invoke"/> calls the persistent listeners, then the runtime ones, each
/// in the order they were added; a listener added or removed during a call takes effect from the next
/// call. A template copy keeps the persistent listeners (re-pointed to the copy when they are methods
/// of components inside the copied subtree) and drops the runtime ones.
/// </summary>
public class UiEvent : IDeepCopy
{
    private List<Action> _persistent = new();
    private List<Action> _runtime = new(RuntimeRoom);
    // The calls of the next Invoke, the first _callCount of them: the array has room for a couple
    // of runtime listeners, so that code wiring a control allocates nothing at its first click.
    private Action[] _calls = [];
    private int _callCount;
    private bool _dirty;

    public int persistentListenerCount => _persistent.Count;
    public int runtimeListenerCount => _runtime.Count;

    // Authored with the scene: the list to call is made now, not in the middle of a game's first click.
    public void AddPersistentListener(Action call) { _persistent.Add(call); Rebuild(); }

    /// <summary>A persistent listener with an argument fixed at authoring time (a button bound to OnEvent(2)).</summary>
    public void AddPersistentListener<TArg>(Action<TArg> call, TArg argument)
        => AddPersistentListener(new BoundCall<TArg>(call, argument).Invoke);

    public void AddListener(Action call) { _runtime.Add(call); _dirty = true; }

    /// <summary>Removes every runtime registration equal to <paramref name="call"/> (persistent ones stay).</summary>
    public void RemoveListener(Action call)
    {
        if (_runtime.RemoveAll(c => c == call) > 0) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_runtime.Count == 0) return;
        _runtime.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Leaves <paramref name="call"/> as the only runtime listener (persistent ones stay), as
    /// <see cref="RemoveAllListeners"/> then <see cref="AddListener"/> would; when it already is,
    /// nothing changes, so a control rewired to the same call each time allocates nothing.
    /// </summary>
    public void SetOnlyListener(Action call)
    {
        if (_runtime.Count == 1 && _runtime[0] == call) return;
        _runtime.Clear();
        _runtime.Add(call);
        _dirty = true;
    }

    public void Invoke() => Invoke(null);

    /// <summary>Calls the listeners, each as a callback of its own for the allocation trace, under <paramref name="traceName"/> (the control's name).</summary>
    internal void Invoke(string? traceName)
    {
        if (_dirty) Rebuild();
        var calls = _calls;
        int count = _callCount;
        _invoking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var call = calls[i];
                long m = AllocationTrace.Mark();
                call();
                AllocationTrace.Callback(m, UiEventCopy.Callee(call), traceName);
            }
        }
        finally { _invoking--; }
    }

    // Calls running: the list they walk must stay as it is, so a change then makes a new one.
    private int _invoking;

    private void Rebuild()
    {
        int n = _persistent.Count + _runtime.Count;
        // A control rewired (an offer's buttons) refills its array while no call walks it.
        var a = _calls.Length >= n && _invoking == 0 ? _calls : new Action[n + RuntimeRoom];
        _persistent.CopyTo(a, 0);
        _runtime.CopyTo(a, _persistent.Count);
        Array.Clear(a, n, a.Length - n);
        _calls = a;
        _callCount = n;
        _dirty = false;
    }

    private const int RuntimeRoom = 2;

    public object DeepCopy(CopyMap map)
    {
        var copy = (UiEvent)MemberwiseClone();
        copy._persistent = new List<Action>(_persistent.Count);
        foreach (var p in _persistent) copy._persistent.Add(UiEventCopy.Remap(p, map));
        copy._runtime = new List<Action>(RuntimeRoom);
        copy._calls = [];
        copy._callCount = 0;
        copy._invoking = 0;
        copy.Rebuild();
        return copy;
    }
}

/// <summary>A UI event carrying a value (a toggle's state, a slider's value, a scroll position).</summary>
public class UiEvent<T> : IDeepCopy
{
    private List<Action<T>> _persistent = new();
    private List<Action<T>> _runtime = new();
    private Action<T>[] _calls = [];
    private bool _dirty;

    public int persistentListenerCount => _persistent.Count;
    public int runtimeListenerCount => _runtime.Count;

    public void AddPersistentListener(Action<T> call) { _persistent.Add(call); _dirty = true; }

    /// <summary>A persistent listener that ignores the value.</summary>
    public void AddPersistentListener(Action call) => AddPersistentListener(new IgnoreValue<T>(call).Invoke);

    public void AddPersistentListener<TArg>(Action<TArg> call, TArg argument)
        => AddPersistentListener(new BoundCall<T, TArg>(call, argument).Invoke);

    public void AddListener(Action<T> call) { _runtime.Add(call); _dirty = true; }

    public void RemoveListener(Action<T> call)
    {
        if (_runtime.RemoveAll(c => c == call) > 0) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_runtime.Count == 0) return;
        _runtime.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty)
        {
            var a = new Action<T>[_persistent.Count + _runtime.Count];
            _persistent.CopyTo(a, 0);
            _runtime.CopyTo(a, _persistent.Count);
            _calls = a;
            _dirty = false;
        }
        var calls = _calls;
        for (int i = 0; i < calls.Length; i++) calls[i](value);
    }

    public object DeepCopy(CopyMap map)
    {
        var copy = (UiEvent<T>)MemberwiseClone();
        copy._persistent = new List<Action<T>>(_persistent.Count);
        foreach (var p in _persistent) copy._persistent.Add(UiEventCopy.Remap(p, map));
        copy._runtime = new List<Action<T>>();
        copy._calls = [];
        copy._dirty = true;
        return copy;
    }
}

/// <summary>The click event of a <see cref="Button"/>.</summary>
public sealed class ButtonClickedEvent : UiEvent
{
}

internal interface IRemappable
{
    Delegate Remap(CopyMap map);
    /// <summary>The object whose method the wrapper calls in the end (who a listener really is).</summary>
    object? callee { get; }
}

internal sealed class BoundCall<TArg>(Action<TArg> call, TArg argument) : IRemappable
{
    public void Invoke() => call(argument);
    public object? callee => call.Target;
    public Delegate Remap(CopyMap map) => (Action)new BoundCall<TArg>(UiEventCopy.Remap(call, map), UiEventCopy.RemapArgument(argument, map)).Invoke;
}

internal sealed class BoundCall<T, TArg>(Action<TArg> call, TArg argument) : IRemappable
{
    public void Invoke(T _) => call(argument);
    public object? callee => call.Target;
    public Delegate Remap(CopyMap map) => (Action<T>)new BoundCall<T, TArg>(UiEventCopy.Remap(call, map), UiEventCopy.RemapArgument(argument, map)).Invoke;
}

internal sealed class IgnoreValue<T>(Action call) : IRemappable
{
    public void Invoke(T _) => call();
    public object? callee => call.Target;
    public Delegate Remap(CopyMap map) => (Action<T>)new IgnoreValue<T>(UiEventCopy.Remap(call, map)).Invoke;
}

internal static class UiEventCopy
{
    public static object Callee(Delegate call) => call.Target is IRemappable r ? r.callee ?? call : call.Target ?? call;

    /// <summary>An authored argument that is a node or component inside the copy (a star's own image) follows the copy.</summary>
    public static TArg RemapArgument<TArg>(TArg argument, CopyMap map)
        => argument is object o && !o.GetType().IsValueType && map.Contains(o) ? (TArg)map.Remap(o) : argument;

    /// <summary>Re-points a listener that is a method of a node or component inside the copied subtree.</summary>
    public static TDelegate Remap<TDelegate>(TDelegate call, CopyMap map) where TDelegate : Delegate
    {
        var target = call.Target;
        if (target is IRemappable r) return (TDelegate)r.Remap(map);
        if (target == null || !map.Contains(target)) return call;
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), map.Remap(target), call.Method);
    }
}
