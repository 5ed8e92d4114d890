namespace SkyToss.Platform;

public interface ILog
{
    void Line(string text);
}
