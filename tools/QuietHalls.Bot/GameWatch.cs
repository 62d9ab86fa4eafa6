using Lantern;

namespace QuietHalls.Bot;

/// <summary>
/// Watches a run from outside, the same way for a bot game and for its replay: the items the player took, the deaths,
/// the last day reached and the player's last position in the game scene.
/// </summary>
public sealed class GameWatch : IDisposable
{
    private readonly Runtime runtime;
    private readonly IDisposable hook;
    private PlayerHolder? player;
    private PlayerStorageModule? storage;

    public GameWatch(Runtime runtime)
    {
        this.runtime = runtime;
        hook = runtime.hooks.Add(FramePhase.FrameEnd, Look);
    }

    public List<string> Picked { get; } = new();
    public int Deaths { get; private set; }
    public int Day { get; private set; }
    public string Scene { get; private set; } = "";
    public Vector3 LastPosition { get; private set; }

    private void Look()
    {
        var scene = runtime.scenes.active;
        Scene = scene.isLoaded ? scene.name : "";
        if (player != null && !EngineObject.IsAlive(player)) { player = null; storage = null; }
        if (player == null)
        {
            player = EngineObject.FindObjectsOfType<PlayerHolder>().FirstOrDefault();
            if (player == null) return;
            player.OnObjectDie += _ => Deaths++;
            if (player.TryFindModuleByType<PlayerStorageModule>(out var s))
            {
                storage = s;
                storage.OnItemAdd += item => Picked.Add(item.InteractableItem?.transform.gameObject.name.Replace("(Clone)", "", StringComparison.Ordinal) ?? item.name);
            }
        }
        LastPosition = player.transform.position;
        if (DaysController.Instance is { } days) Day = Math.Max(Day, days.CurrentDay);
    }

    public void Dispose() => hook.Dispose();
}
