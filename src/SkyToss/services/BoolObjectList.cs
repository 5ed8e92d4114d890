using SkyToss.Platform.Core;

namespace SkyToss.GameServices;

/// <summary>A flat pool of scene objects: an object is free while it is inactive.</summary>
public sealed class BoolObjectList
{
    /// <summary>A flag for the owner (the audio pool marks with it whether the list may hand out voices).</summary>
    public bool OnOff = true;
    public List<Node> gameObjects = new();

    public void Add(Node gameObject)
    {
        if (!gameObjects.Contains(gameObject)) gameObjects.Add(gameObject);
    }

    /// <summary>The first inactive object in list order, or null.</summary>
    public Node? GetUnacticeObject()
    {
        foreach (var n in gameObjects)
            if (!n.activeSelf && !n.isDestroyed) return n;
        return null;
    }

    public T? GetUnacticeObject<T>() where T : class => GetUnacticeObject()?.GetComponent<T>();
}
