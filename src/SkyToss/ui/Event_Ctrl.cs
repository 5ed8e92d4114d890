using SkyToss.Platform;

namespace SkyToss;

/// <summary>A list of events that an animation or a button fires by index.</summary>
public sealed class Event_Ctrl : Component
{
    public List<UiEvent> events = new();

    public void OnEvent(int index)
    {
        if (index < 0 || index >= events.Count) return;
        events[index]?.Invoke();
        if (Engine.current?.services.log is not { } log) return;
        // Composed on the stack: buttons fire these on frames, and a string a press is garbage.
        Span<char> line = stackalloc char[256];
        if (line.TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"{name}||OnEvent||{index}", out int length)) log.Line(line[..length]);
        else log.Line(name + "||OnEvent||" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void ClearAllEvent() => events.Clear();

    public void AddEvent(Public_Ctrl.VoidEvent voidEvent)
    {
        var e = new UiEvent();
        e.AddListener(() => voidEvent());
        events.Add(e);
    }
}
