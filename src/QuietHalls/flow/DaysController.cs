using Lantern;

/// <summary>
/// Counts the days of one game. Days advance only when scene wiring calls <see cref="AddDay"/>; after the last day the
/// controller either offers a bonus day (paid with the rewarded placement "bonusday") while the difficulty allows one,
/// or declares the game won. One lives in the game scene; a second removes itself.
/// </summary>
public class DaysController : Behaviour
{
    public delegate void OnDayChangedEventHelper(int dayNum, int hourNum);

    public const string BonusDayPlacement = AdsPlacement.REWARDED_BONUS_DAY;

    [SerializeField] private ComplexityController? _complexityController;
    [SerializeField] private DaysControllerData? daysData;
    public DesignerEvent OnDayChangedDesignerEvent = new();
    public DesignerEvent OnDaysEndDesignerEvent = new();
    public DesignerEvent OnExtraDaysDesignerEvent = new();
    public DesignerEvent OnExtraDaysAddDesignerEvent = new();

    private int currentDay = 1;
    private int currentHour;
    private int extraDay;

    public event OnDayChangedEventHelper? OnDayChanged;

    private static DaysController? _instance;

    /// <summary>The registered day controller; none (null) when it was destroyed.</summary>
    public static DaysController? Instance => _instance != null ? _instance : null;

    public DaysControllerData? DaysData => daysData;
    public int CurrentDay => currentDay;
    public int CurrentHour => currentHour;
    public int ExtraDay => extraDay;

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
        if (_instance != this) return;
        CustomAnalyticEvent.OpenDay(currentDay);
        OnDayChanged?.Invoke(currentDay, currentHour);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void AddDay()
    {
        int next = currentDay + 1;
        if (next > MaxDays + extraDay)
        {
            EndOfDays();
            return;
        }
        currentDay = next;
        currentHour = 0;
        OnDayChanged?.Invoke(next, 0);
        OnDayChangedDesignerEvent.Invoke();
        CustomAnalyticEvent.OpenDay(currentDay);
    }

    public void AddExtraDays(bool isAdd)
    {
        if (!isAdd)
        {
            OnExtraDaysAddDesignerEvent.Invoke();
            OnDaysEndDesignerEvent.Invoke();
            return;
        }
        // Nothing happens until the advertisement answers; no answer (none ready) leaves the offer open.
        PlazoController.Instance.ShowRewardedVideo(BonusDayPlacement, Rewarded);
    }

    public void Refresh()
    {
        currentDay = 1;
        currentHour = 0;
    }

    public void StartTimer() { }

    public void StopTimer() { }

    private int MaxDays => daysData != null ? daysData.MaxDays : 1;

    private void Rewarded(bool watched)
    {
        if (!watched || this == null) return;
        extraDay++;
        OnExtraDaysAddDesignerEvent.Invoke();
        AddDay();
    }

    private void EndOfDays()
    {
        var complexity = ComplexityOfGame();
        if (complexity != null && extraDay < complexity.MaxExtraDay) OnExtraDaysDesignerEvent.Invoke();
        else OnDaysEndDesignerEvent.Invoke();
    }

    private ComplexityData? ComplexityOfGame()
    {
        if (_complexityController == null)
        {
            Log.Error("DaysController '{0}': no difficulty controller is set, so no bonus day can be offered.", name);
            return null;
        }
        _complexityController.EnsureComplexity();
        if (_complexityController.ComplexityData == null)
            Log.Error("DaysController '{0}': the game has no difficulty, so no bonus day can be offered.", name);
        return _complexityController.ComplexityData;
    }
}
