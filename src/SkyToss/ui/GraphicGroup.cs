using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>Colours a set of texts and images together, optionally through the groups nested in it.</summary>
public sealed class GraphicGroup : Component
{
    public Text? _text;
    public Image? _image;
    public List<Graphic> items = new();
    public bool includeItemsGraphicGroup;

    // Guards against a group reaching itself again through a nested group (its own graphic, or two
    // groups listing each other's graphics): the graphic is then coloured directly.
    private bool _colouring;

    public Text? text => _text ??= GetComponent<Text>();
    public Image? image => _image ??= GetComponent<Image>();

    /// <summary>Authoring: lists every graphic of this node and its descendants, once each.</summary>
    public void CollectItems()
    {
        var found = new List<Graphic>();
        node.GetComponentsInChildren(found, includeInactive: true);
        foreach (var g in found) if (!items.Contains(g)) items.Add(g);
    }

    public void SetItemsColor(Color color)
    {
        _colouring = true;
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var g = items[i];
                if (g == null) continue;
                var nested = includeItemsGraphicGroup && g.hasNode ? g.node.GetComponent<GraphicGroup>() : null;
                if (nested != null && !nested._colouring) nested.SetItemsColor(color);
                else g.color = color;
            }
        }
        finally { _colouring = false; }
    }
}
