using Lantern;

namespace QuietHalls.Bot;

/// <summary>
/// The careful player's question before each step: walking this way (then standing at its end), does the bot stay
/// out of the teacher's eyes and arms for the next seconds? If not, is standing still here safe, and if not, which
/// nearby spot can it reach unseen and wait at?
/// </summary>
public sealed class Caution
{
    /// <summary>Closer than this to her at any moment counts as caught (her reach and her body).</summary>
    public const float ArmsLength = 2.2f;

    private readonly TeacherForecast she;
    private readonly NavMeshPath path = new();
    private Vector3[] buffer = new Vector3[64];

    public Caution(TeacherForecast she) => this.she = she;

    public TeacherForecast Forecast => she;

    /// <summary>
    /// Whether walking from <paramref name="feet"/> to <paramref name="goal"/> at <paramref name="speed"/> and then
    /// standing there keeps the body (<paramref name="bodyUp"/> over the feet) unseen for <paramref name="seconds"/>.
    /// </summary>
    public bool SafeWalk(Vector3 feet, Vector3 goal, float bodyUp, float speed, double seconds, out float length)
    {
        length = 0;
        int count = Corners(feet, goal);
        if (count < 0) return false;
        for (int i = 1; i < count; i++) length += Vector3.Distance(buffer[i - 1], buffer[i]);
        return SeenAfter(count, bodyUp, speed, seconds) > seconds;
    }

    /// <summary>Seconds from now until walking to <paramref name="goal"/> (then standing) would first be seen; infinity when not within <paramref name="seconds"/>, -1 when there is no way.</summary>
    public double SeenAfter(Vector3 feet, Vector3 goal, float bodyUp, float speed, double seconds, out float length)
    {
        length = 0;
        int count = Corners(feet, goal);
        if (count < 0) return -1;
        for (int i = 1; i < count; i++) length += Vector3.Distance(buffer[i - 1], buffer[i]);
        return SeenAfter(count, bodyUp, speed, seconds);
    }

    /// <summary>Whether standing at <paramref name="feet"/> keeps the body unseen for <paramref name="seconds"/>.</summary>
    public bool SafeStay(Vector3 feet, float bodyUp, double seconds)
    {
        buffer[0] = feet;
        return SeenAfter(1, bodyUp, 0, seconds) > seconds;
    }

    /// <summary>
    /// The nearest spot around <paramref name="feet"/> the bot can walk to and wait at unseen for
    /// <paramref name="seconds"/>; null when there is none.
    /// </summary>
    public Vector3? Refuge(Vector3 feet, float bodyUp, float speed, double seconds, IEnumerable<Vector3> extra, Func<Vector3, bool> barred, out bool safe)
    {
        Vector3? best = null, leastBad = null;
        float bestScore = float.MaxValue;
        double latest = 0;
        foreach (var spot in Around(feet).Concat(extra))
        {
            if (barred(spot)) continue;
            double seen = SeenAfter(feet, spot, bodyUp, speed, seconds, out float length);
            if (seen < 0 || length > 24f) continue;
            if (seen > seconds)
            {
                // Further from her is better: of two as near, the one she walks away from.
                float score = length - 0.3f * Vector3.Distance(spot, she.PositionAt(seconds));
                if (score < bestScore) { bestScore = score; best = spot; }
            }
            else if (seen > latest) { latest = seen; leastBad = spot; }
        }
        safe = best != null;
        return best ?? leastBad;
    }

    // Floor points in rings round the feet, on about the same floor.
    private static IEnumerable<Vector3> Around(Vector3 feet)
    {
        foreach (float radius in new[] { 1.5f, 3f, 5f, 7.5f, 10f, 13f })
        {
            int n = radius < 4 ? 8 : 16;
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.PI * 2f / n;
                var probe = feet + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
                if (!NavMesh.SamplePosition(probe, out var hit, 1.2f, NavMesh.AllAreas)) continue;
                if (MathF.Abs(hit.position.Y - feet.Y) > 1.5f) continue;
                yield return hit.position;
            }
        }
    }

    private int Corners(Vector3 from, Vector3 to)
    {
        if (!NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path) || path.status == NavMeshPathStatus.PathInvalid) return -1;
        if (path.cornerCount > buffer.Length) buffer = new Vector3[path.cornerCount * 2];
        return path.GetCornersNonAlloc(buffer);
    }

    // Walks the corners in the buffer in steps of the forecast and asks her eyes at each: the first time seen.
    private double SeenAfter(int count, float bodyUp, float speed, double seconds)
    {
        var position = buffer[0];
        int next = 1;
        for (int k = 0; k * TeacherForecast.Step <= seconds + 1e-9; k++)
        {
            double t = k * TeacherForecast.Step;
            float travel = k == 0 ? 0 : speed * (float)TeacherForecast.Step;
            while (travel > 0 && next < count)
            {
                var leg = buffer[next] - position;
                float length = leg.Length();
                if (length <= travel) { position = buffer[next]; travel -= length; next++; }
                else { position += leg / length * travel; travel = 0; }
            }
            var body = position + Vector3.UnitY * bodyUp;
            // Her way ahead is less sure the further it goes: the margin grows with time.
            if (she.Sees(body, t, 0.5f + 0.25f * (float)t)) return t;
            var her = she.PositionAt(t);
            if (MathF.Abs(her.Y - position.Y) < 2f && Vector3.Distance(her, position) < ArmsLength + 0.2f * (float)t) return t;
        }
        return double.PositiveInfinity;
    }
}
