using SkyToss.GameServices;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>A list of events that an animation or a button fires by index.</summary>
public sealed class Event_Ctrl : Component
{
    public List<UiEvent> events = new();

    public void OnEvent(int index)
    {
        if (index < 0 || index >= events.Count) return;
        events[index]?.Invoke();
        if (Engine.current?.services.log is not { } log) return;
        // Composed on the stack: buttons fire these on frames, and a string a press is garbage. The
        // number goes through int's own formatting (a generic one boxes it until the method is hot).
        Span<char> line = stackalloc char[256];
        int digitsAt = name.Length + Separator.Length;
        if (digitsAt + 11 <= line.Length)
        {
            name.CopyTo(line);
            Separator.CopyTo(line[name.Length..]);
            index.TryFormat(line[digitsAt..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
            log.Trace(line[..(digitsAt + digits)]);
        }
        else log.Trace(name + Separator + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private const string Separator = "||OnEvent||";

    public void ClearAllEvent() => events.Clear();

    public void AddEvent(Public_Ctrl.VoidEvent voidEvent)
    {
        var e = new UiEvent();
        e.AddListener(() => voidEvent());
        events.Add(e);
    }
}
