using Lantern;

/// <summary>
/// What the end-of-game scenes tell the player about the game just played: the difficulty and how far the days went.
/// It lives with the running game, not on the device; nothing of a game's progress is saved.
/// </summary>
public sealed class LastGame : IRuntimeService<LastGame>
{
    public int daysReached;
    public int maxDays;
    public ComplexityData? complexity;

    public static LastGame Create(Runtime runtime) => new();

    public static LastGame Current => Runtime.Require().services.Get<LastGame>();
}
