/*
 * Carries one game's outcome from BotGame, which fills it from the host and its GameWatch, to
 * callers such as Program.Main, which prints it and turns Won into the exit code.
 */
using System.Globalization;

namespace QuietHalls.Bot;

/// <summary>How one bot game ended.</summary>
public sealed record GameResult(int Seed, ComplexityData.ComplexityVariant Difficulty, string FinalScene, bool Won,
    double GameSeconds, int Deaths, int Day, IReadOnlyList<string> Picked, Vector3 FinalPosition, long Frames,
    int Warnings, int Errors)
{
    /// <summary>
    /// Formatted with the invariant culture so the line reads the same under any locale: 90.5
    /// seconds gives "90.5 s", not "90,5 s".
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"seed {Seed} {Difficulty}: {(Won ? "won" : "not won")}, ends in {FinalScene} on day {Day}, {GameSeconds:0.0} s of game time, {Deaths} deaths, {Warnings} warnings, {Errors} errors, took {string.Join(" ", Picked)}");
}
