using Lantern;

/// <summary>
/// Numbered designer timers: each raises its end event after its time in whole seconds (game or real time), so
/// scenes chain their events without code. A running timer is not restarted; a stopped one ends without its event.
/// </summary>
public class SimpleTimer : Behaviour
{
    /// <summary>One timer; its number is its place in the list.</summary>
    public class EventTimeComparer
    {
        public string name = "";
        [SerializeField] private int num;
        [SerializeField] private float time;
        [SerializeField] private bool useRealtime;
        [SerializeField] private bool startTimerOnStart;
        public DesignerEvent onTimeEnd = new();

        private bool alreadyStart;
        private Behaviour? host;

        public int NumInList { get => num; internal set => num = value; }
        public bool StartTimerOnStart => startTimerOnStart;
        public bool IsRunning => alreadyStart;
        public float Time { get => time; set => time = MathF.Max(0f, value); }
        public bool UseRealtime { get => useRealtime; set => useRealtime = value; }

        public bool TryInvoke(Behaviour host)
        {
            this.host = host;
            if (alreadyStart) return false;
            alreadyStart = true;
            host.StartRoutine(Run());
            return true;
        }

        public void StopTimer() => alreadyStart = false;

        private System.Collections.IEnumerator Run()
        {
            // A stopped timer runs out its remaining counts one per frame, so it can be started again only once it has.
            for (int count = 0; count < time; count++)
            {
                if (alreadyStart) yield return useRealtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
                else yield return Wait.NextFrame;
            }
            if (alreadyStart) onTimeEnd.Invoke();
            alreadyStart = false;
        }
    }

    [SerializeField] private List<EventTimeComparer> timers = new();

    public IReadOnlyList<EventTimeComparer> Timers => timers;

    protected override void OnValidate()
    {
        for (int i = 0; i < timers.Count; i++) timers[i].NumInList = i;
    }

    protected override void Start()
    {
        foreach (var timer in timers)
            if (timer.StartTimerOnStart) timer.TryInvoke(this);
    }

    public void StartTimer(int timerNum) => Timer(timerNum).TryInvoke(this);

    public void StopTimer(int timerNum) => Timer(timerNum).StopTimer();

    protected override void OnDisable()
    {
        foreach (var timer in timers) timer.StopTimer();
    }

    private EventTimeComparer Timer(int timerNum)
    {
        if (timerNum < 0 || timerNum >= timers.Count)
            throw new ArgumentOutOfRangeException(nameof(timerNum), string.Format("Таймер под номером {0} не существует на объекте {1}", timerNum, gameObject.name));
        return timers[timerNum];
    }
}
