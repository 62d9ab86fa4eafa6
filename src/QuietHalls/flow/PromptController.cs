using Lantern;

/// <summary>
/// Deals hints like a deck: none repeats until all were shown. After each hint, and from the start of the game, a
/// cool-down in game time hides the hint button. One lives in the game scene; a second removes itself.
/// </summary>
public class PromptController : Behaviour
{
    private static PromptController? _instance;

    public static PromptController? Instance => _instance != null ? _instance : null;

    [SerializeField] private PromptControllerData? data;

    public bool IsAvailble { get; private set; }

    public event Action? TimerFinished;
    public event Action<string>? Showed;

    private readonly List<string> _availblePrompts = new();

    public PromptControllerData? Data => data;

    /// <summary>The keys left in the current round of the deck.</summary>
    public IReadOnlyList<string> AvailblePrompts => _availblePrompts;

    protected override void Awake()
    {
        if (_instance != null && _instance != this)
        {
            Destroy(this);
            return;
        }
        _instance = this;
    }

    protected override void Start()
    {
        if (_instance == this) StartRoutine(CoolDown());
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void ShowPrompt()
    {
        StartRoutine(CoolDown());
        string key = DealKey();
        Showed?.Invoke(key);
    }

    private string DealKey()
    {
        if (_availblePrompts.Count == 0 && data != null) _availblePrompts.AddRange(data.PromptsKey);
        if (_availblePrompts.Count == 0) throw new InvalidOperationException($"PromptController '{name}' has no hint keys to deal.");
        int index = Rng.Range(0, _availblePrompts.Count);
        string key = _availblePrompts[index];
        _availblePrompts.RemoveAt(index);
        return key;
    }

    private System.Collections.IEnumerator CoolDown()
    {
        IsAvailble = false;
        float remaining = data != null ? data.Delay : 0f;
        while (remaining > 0f)
        {
            yield return new WaitForSeconds(1f);
            remaining -= 1f;
        }
        IsAvailble = true;
        TimerFinished?.Invoke();
    }
}
