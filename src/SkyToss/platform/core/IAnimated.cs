namespace SkyToss.Platform.Core;

/// <summary>What the frame animates after every LateUpdate (the animators), without the core knowing their type.</summary>
public interface IAnimated
{
    void Animate(GameTime time);
}
