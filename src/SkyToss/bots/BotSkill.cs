namespace SkyToss.Bots;

/// <summary>How well the simulator's bot taps: where in the allowed zone it aims, how late it may be, how often it misses a fall.</summary>
public enum BotSkill { Low, Mid, High }

public static class BotSkills
{
    /// <summary>"low", "mid" or "high" as on the command line.</summary>
    public static bool TryParse(string? text, out BotSkill skill)
    {
        switch (text)
        {
            case "low": skill = BotSkill.Low; return true;
            case "mid": skill = BotSkill.Mid; return true;
            case "high": skill = BotSkill.High; return true;
            default: skill = BotSkill.Mid; return false;
        }
    }

    public static string Name(BotSkill skill) => skill switch
    {
        BotSkill.Low => "low",
        BotSkill.High => "high",
        _ => "mid",
    };
}
