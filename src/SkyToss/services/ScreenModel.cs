namespace SkyToss.GameServices;

/// <summary>The shape of a portrait screen by its width-to-height ratio.</summary>
public enum ScreenModel
{
    Normal = 0,
    Long = 1,
    Short = 2,
}
