using SkyToss.Platform.Core;
namespace SkyToss.Platform.World;

/// <summary>The world's gravity, in world units per second squared.</summary>
public static class Physics
{
    public static Vector3 gravity = new(0, -9.81f, 0);
}

/// <summary>
/// The smallest body the game needs: a velocity that gravity accelerates and that moves the node,
/// integrated each frame with the scaled step (no collisions).
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 velocity;
    public float gravityScale = 1;
    /// <summary>A kinematic body is moved by code only.</summary>
    public bool isKinematic;

    protected internal override void Update()
    {
        if (isKinematic) return;
        float dt = engine?.time.deltaTime ?? 0;
        if (dt <= 0) return;
        velocity += Physics.gravity * (gravityScale * dt);
        node.position += velocity * dt;
    }
}
