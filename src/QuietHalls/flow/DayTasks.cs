using Lantern;

/// <summary>
/// What each day asks of the player. Day N's task is finished by a level event calling <see cref="CompleteTask"/>(N)
/// (a door unlocked, the gun assembled, the way out opened), which moves the day controller on. A task finished
/// before its day has begun (the player found the way early) is kept and closes its day a few seconds after that
/// day is announced, so no day is skipped unseen and no progress is lost. A bonus day (past the list) is one to
/// survive: it ends by itself after <see cref="bonusDaySeconds"/>.
/// </summary>
public class DayTasks : Behaviour
{
    /// <summary>One day: the localized line that says what to do, and what the level switches on when it begins.</summary>
    [Serializable]
    public class DayTask
    {
        public string taskKey = "";
        public DesignerEvent OnDayStart = new();
    }

    public List<DayTask> days = new();

    /// <summary>A bonus day (one beyond the list) asks the player to last this long; it ends by itself.</summary>
    public DayTask bonusDay = new();

    public float bonusDaySeconds = 120f;

    /// <summary>Seconds between a day's announcement and the end of a day whose task was already done.</summary>
    public float earlyTaskDelay = 4f;

    private readonly HashSet<int> completed = new();
    private DaysController? daysController;
    private Routine? pendingEarly;

    /// <summary>The day whose task is shown, and its line's key (empty when the day has no task).</summary>
    public event Action<int, string>? TaskShown;

    public int CurrentDay { get; private set; }

    /// <summary>The localization key of the current day's task; empty when it has none.</summary>
    public string CurrentTaskKey => TaskOf(CurrentDay)?.taskKey ?? "";

    public bool IsCompleted(int day) => completed.Contains(day);

    protected override void Start()
    {
        daysController = DaysController.Instance;
        if (daysController == null)
        {
            Log.Error("DayTasks '{0}' needs a day controller in the scene.", name);
            return;
        }
        daysController.OnDayChanged += DayChanged;
        DayChanged(daysController.CurrentDay, daysController.CurrentHour);
    }

    protected override void OnDestroy()
    {
        if (daysController is not null) daysController.OnDayChanged -= DayChanged;
        daysController = null;
    }

    /// <summary>Day <paramref name="day"/>'s task is done: its day ends now, or as soon as it begins.</summary>
    public void CompleteTask(int day)
    {
        if (day < 1 || !completed.Add(day)) return;
        Log.Info("Day {0}'s task is done.", day);
        if (day == CurrentDay) daysController?.AddDay();
    }

    private void DayChanged(int dayNum, int hourNum)
    {
        // The controller announces day 1 itself when it starts; that and our own first look may both arrive.
        if (dayNum == CurrentDay) return;
        CurrentDay = dayNum;
        pendingEarly?.Stop();
        pendingEarly = null;
        var task = TaskOf(dayNum);
        task?.OnDayStart.Invoke();
        TaskShown?.Invoke(dayNum, task?.taskKey ?? "");
        if (completed.Contains(dayNum)) pendingEarly = StartRoutine(CloseAfter(dayNum, earlyTaskDelay));
        else if (dayNum > days.Count) pendingEarly = StartRoutine(CloseAfter(dayNum, bonusDaySeconds));
    }

    private System.Collections.IEnumerator CloseAfter(int day, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        pendingEarly = null;
        completed.Add(day);
        if (CurrentDay == day) daysController?.AddDay();
    }

    private DayTask? TaskOf(int day) => day < 1 ? null : day <= days.Count ? days[day - 1] : bonusDay;
}
