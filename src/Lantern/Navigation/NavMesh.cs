namespace Lantern;

/// <summary>
/// The running game's navigation mesh (see <see cref="NavMeshSystem"/> for when it is baked and <see cref="NavMeshData"/>
/// for the queries). Area masks: <see cref="AllAreas"/> takes every area.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private static NavMeshSystem System => Runtime.Require().services.Get<NavMeshSystem>();

    /// <summary>The current mesh. Setting it replaces the baked one until sources change or <see cref="Bake"/> is called.</summary>
    public static NavMeshData data { get => System.mesh; set => System.mesh = value; }

    /// <summary>Settings of the next bake.</summary>
    public static NavMeshBuildSettings buildSettings { get => System.settings; set => System.settings = value ?? new NavMeshBuildSettings(); }

    /// <summary>Bakes the mesh again now from the scene.</summary>
    public static void Bake() => System.Bake();

    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        data.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        data.CalculatePath(sourcePosition, targetPosition, areaMask, path);

    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask) =>
        data.Raycast(sourcePosition, targetPosition, out hit, areaMask);
}
