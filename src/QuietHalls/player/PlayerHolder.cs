using System.Collections;
using Lantern;
using Modules.Holders;

/// <summary>
/// The player character: the holder of the player's modules and what the rest of the game sees as the player.
/// <para>Creation: hidden state <see cref="HiddenType.NotHide"/>; the input module is made and initialized (the
/// input is live from here on); then the listed modules are assembled in order.</para>
/// <para>Death (<see cref="Die"/>): at 0 s <see cref="OnObjectPreDie"/> and input off; after <see cref="toDieTime"/>
/// the return starts and "Player die!" is logged; 0.5 s later the player stands at the spawn point with input on;
/// 1 s after the log <see cref="OnObjectDie"/> and the player may die again. All waits are game time.</para>
/// </summary>
public class PlayerHolder : AHolder<PlayerHolder, APlayerModule>, ISoundEmmiter, IDie, IHidden, IToNPCLookable
{
    /// <summary>One entry of the player's module list.</summary>
    public sealed class PlayerBehsAndRefs : BehaviourNeededRefsComparer<PlayerHolder, APlayerModule> { }

    public List<PlayerBehsAndRefs> playerBehs = new();

    /// <summary>Where the player is put back after a death or a return; none leaves the player where it is.</summary>
    public Transform? spawnPoint;

    /// <summary>Seconds between the killing blow and the moment the death is carried out.</summary>
    public float toDieTime = 1f;

    /// <summary>Seconds between the start of a return and the moment the player stands at the spawn point.</summary>
    public const float ReturnTime = 0.5f;
    private const float DeathReportDelay = 1f;

    private Routine? dying;
    private Routine? returning;
    private Vector3 startPosition;

    /// <summary>Made by the holder itself; not among the listed modules, so <c>TryFindModuleByType</c> does not find it.</summary>
    public PlayerInputModule InputModule { get; private set; } = null!;

    public SeeType SeeType { get; private set; } = SeeType.NotSee;

    public HiddenType HiddenType { get; set; }

    public event Action<GameObject>? SoundEmmited;
    public event Action<GameObject>? OnObjectPreDie;
    public event Action<GameObject>? OnObjectDie;

    /// <summary>The working modules in list order (debug views and tests).</summary>
    internal IReadOnlyList<APlayerModule> WorkingModules => workingBehaviours;

    /// <summary>True from <see cref="Die"/> until <see cref="OnObjectDie"/> has been raised.</summary>
    public bool IsDying => dying != null;

    protected override void Awake()
    {
        HiddenType = HiddenType.NotHide;
        startPosition = transform.position;
        InputModule = DataAsset.CreateInstance<PlayerInputModule>();
        InputModule.Initialize(this);
        AssembleWorkingModules(playerBehs);
    }

    protected override void OnDestroy()
    {
        InputModule?.Deinitialize();
        base.OnDestroy();
    }

    protected override void OnValidate()
    {
        if (playerBehs.Count == 0) return;
        foreach (var entry in playerBehs) entry.SetRefs();
    }

    public GameObject Die()
    {
        if (dying != null) return gameObject;
        OnObjectPreDie?.Invoke(gameObject);
        InputModule.DisableModule();
        dying = StartRoutine(DeathRoutine(toDieTime));
        return gameObject;
    }

    /// <summary>Input off for 0.5 s, then the player is put at the spawn point and the input comes back.</summary>
    public void ReturnToStartPosition() => returning = StartRoutine(ReturnRoutine());

    /// <summary>
    /// The guard against falling out of the level, whatever made it happen: a player under the level's kill floor
    /// is reported as an error and returned to the spawn point (where it stood at creation when it has none).
    /// </summary>
    protected override void FixedUpdate()
    {
        if (returning != null || !(transform.position.Y < Physics.killFloorHeight)) return;
        var to = spawnPoint != null ? spawnPoint.position : startPosition;
        Log.Error(this, "'{0}' fell out of the level (y {1:0.##} is under the kill floor at {2:0.##}); it is put back at {3}.",
            name, transform.position.Y, Physics.killFloorHeight, to);
        ReturnToStartPosition();
    }

    public void EmmitSound() => SoundEmmited?.Invoke(gameObject);

    /// <summary>The last enemy to report wins; lookers are not counted.</summary>
    public void LooksAtMe(NPCHolder looker) => SeeType = SeeType.See;

    public void NotLooksAtMe(NPCHolder looker) => SeeType = SeeType.NotSee;

    /// <summary>No enemy's look is known to be on the player (a hiding place's way out: the look it kept is stale).</summary>
    public void ForgetLooks() => SeeType = SeeType.NotSee;

    private IEnumerator DeathRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        returning = StartRoutine(ReturnRoutine());
        Log.Info("Player die!");
        StartRoutine(PostDeathRoutine(DeathReportDelay));
    }

    private IEnumerator ReturnRoutine()
    {
        InputModule.DisableModule();
        yield return new WaitForSeconds(ReturnTime);
        if (spawnPoint != null) transform.position = spawnPoint.position;
        else if (transform.position.Y < Physics.killFloorHeight) transform.position = startPosition;
        InputModule.EnableModule();
        returning = null;
    }

    private IEnumerator PostDeathRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        OnObjectDie?.Invoke(gameObject);
        dying = null;
    }
}
