using Lantern;

/// <summary>
/// Attaches spawn points inside a moving case to its moving part when the level is created, so a drawer carries
/// whatever is placed on them when it slides out.
/// </summary>
public class SpawnCaseConnector : Behaviour
{
    /// <summary>A spawn point and the moving part of the case it lies in.</summary>
    public class SpawnPointCaseComparer
    {
        public Transform? spawnPoint;
        public Transform? casePoint;

        /// <summary>Makes the spawn point a child of the moving part, keeping its world pose.</summary>
        public void ConnectPointToCase()
        {
            if (spawnPoint == null || casePoint == null) return;
            spawnPoint.SetParent(casePoint, true);
        }
    }

    /// <summary>The container the points belong to; informative only.</summary>
    public SpawnConteiner? spawnConteiner;
    public List<SpawnPointCaseComparer> spawnPointCaseComparer = new();

    protected override void Awake()
    {
        foreach (var pair in spawnPointCaseComparer)
        {
            if (pair == null) continue;
            if (pair.spawnPoint == null || pair.casePoint == null)
                Log.Warning(this, "Case connector '{0}' has a pair without its spawn point or case part; it is skipped.", name);
            pair.ConnectPointToCase();
        }
    }
}
