using System.Runtime.CompilerServices;
using SkyToss.Platform.Core;

namespace SkyToss.Ui;

/// <summary>
/// A unique number per component object, as decimal text, for names that must not collide between
/// copies of one template (pool groups, job names). Kept outside the component so that a copy made
/// from a template, which clones the fields, still gets a number of its own.
/// </summary>
public static class UiInstanceId
{
    private static readonly ConditionalWeakTable<Component, string> _ids = new();
    private static int _next;

    public static string Of(Component component)
    {
        if (_ids.TryGetValue(component, out var id)) return id;
        id = (++_next).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _ids.AddOrUpdate(component, id);
        return id;
    }
}
