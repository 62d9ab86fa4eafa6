using Lantern;

/// <summary>
/// Marks the root of a spawnable object template with its kind, so a spawn point knows where on itself the object
/// lies (<see cref="SpawnPoint.ItemPositionComparer"/>).
/// </summary>
public class GameobjectSpawnPointHelper : Component
{
    /// <summary>The kinds of spawnable objects.</summary>
    public enum Type
    {
        Blue_Key = 0,
        Red_Key = 1,
        Code_Key = 2,
        Piece_Of_Meet = 3,
        Ladder = 4,
        Crowbar = 5,
        Nippers = 6,
        Gun_Barrel = 7,
        Gun_But = 8,
        Gun_Trigger = 9,
        Shark = 10,
        Gun = 11,
    }

    [SerializeField] private Type spawnedType;

    public Type SpawnedType => spawnedType;
}
