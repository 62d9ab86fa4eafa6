/*
 * Keeps the difficulty its scene was given in a static field that outlives the run.
 */
using Lantern;

namespace QuietHalls.Tests.Program;

public sealed class DifficultyProbe : Behaviour, ISceneArgumentReceiver<ComplexityData>
{
    public static ComplexityData? Received;
    public void OnSceneLoaded(ComplexityData argument) => Received = argument;
}
