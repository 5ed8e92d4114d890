namespace SkyToss.Platform.World;

/// <summary>A component on a camera's node that is told each time the camera has rendered its picture.</summary>
public interface IPostRender
{
    void OnPostRender();
}
