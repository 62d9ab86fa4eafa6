/// <summary>The game's advertisement placements; the settings asset maps each to the network's ad unit identifier.</summary>
public static class AdsPlacement
{
    public const string INTERSTITIONAL_START_GAME = "startgame";
    public const string INTERSTITIONAL_DAY_2 = "Day2";
    public const string INTERSTITIONAL_DAY_4 = "Day4";
    public const string INTERSTITIONAL_DEATH = "death";
    public const string INTERSTITIONAL_EXIT = "exit";
    public const string REWARDED_PROMPT = "prompt";
    public const string REWARDED_BONUS_DAY = "bonusday";
}
