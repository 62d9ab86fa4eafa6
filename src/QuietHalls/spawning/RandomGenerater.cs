using HelpingScripts.CustomDesignerEvents;
using Lantern;

/// <summary>Raises its designer events with a random integer, for level events that branch at random.</summary>
public class RandomGenerater : Behaviour
{
    public ComparerAllManagementInspectorEvents? inspectorEvents = new();

    /// <summary>A uniform integer between <paramref name="min"/> and <paramref name="max"/>, both included (bounds given the other way round are swapped).</summary>
    public void GenerateRandomInt(int min, int max)
    {
        if (min > max) (min, max) = (max, min);
        inspectorEvents?.Invoke(Draw(min, max));
    }

    private static int Draw(int min, int max)
    {
        if (max < int.MaxValue) return Rng.Range(min, max + 1);
        if (min > int.MinValue) return Rng.Range(min - 1, max) + 1;
        // The whole range of int: two uniform halves.
        return Rng.Range(0, 2) == 0 ? Rng.Range(int.MinValue, 0) : Rng.Range(0, int.MaxValue) + 1;
    }
}
