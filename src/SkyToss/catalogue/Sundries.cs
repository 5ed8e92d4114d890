namespace SkyToss.Catalogue;

/// <summary>The catalogues of one manager: scene objects, sprites, sounds and colours.</summary>
public class Sundries
{
    public ObjectTeam objectTeam = new();
    public SpriteTeam spriteTeam = new();
    public VoiceTeam voiceTeam = new();
    public ColorGroup colorGroup = new();
}
