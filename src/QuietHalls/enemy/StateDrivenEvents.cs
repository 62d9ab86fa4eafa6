using Lantern;

/// <summary>
/// Lets designers bind scene events to an animator's states by state name. When created, each entry binds to the
/// first <see cref="StateDrivenBehaviour"/> of the animator whose state name matches (ordinal); while enabled, the
/// behaviour's enter, update and exit raise the entry's start, update and end events. An entry that matched no
/// behaviour is reported once at creation and then stays silent.
/// </summary>
public class StateDrivenEvents : Behaviour
{
    [Serializable]
    public class StateDrivenEvent
    {
        public string stateName = "";
        public int stateID;
        private StateDrivenBehaviour? stateDrivenBeh;
        public DesignerEvent OnStateStartEvent = new();
        public DesignerEvent OnStateUpdateEvent = new();
        public DesignerEvent OnStateEndEvent = new();

        private StateDrivenBehaviour.StateDrivenEventHelper? onEnter, onUpdate, onExit;

        public StateDrivenEvent()
        {
        }

        public StateDrivenEvent(string stateName, int stateID)
        {
            this.stateName = stateName;
            this.stateID = stateID;
            OnStateStartEvent = new DesignerEvent();
            OnStateUpdateEvent = new DesignerEvent();
            OnStateEndEvent = new DesignerEvent();
        }

        /// <summary>The behaviour this entry is bound to; absent until a matching one was found.</summary>
        public StateDrivenBehaviour? StateDrivenBeh => stateDrivenBeh;

        public bool TryInitialize(StateDrivenBehaviour behaviour)
        {
            if (!string.Equals(stateName, behaviour.StateName, StringComparison.Ordinal)) return false;
            stateDrivenBeh = behaviour;
            Log.Info("Инициализация успешна!");
            return true;
        }

        /// <summary>Attaches the three forwarding handlers; an unbound entry attaches nothing.</summary>
        public void Subscribe()
        {
            if (stateDrivenBeh == null) return;
            onEnter ??= () => OnStateStartEvent?.Invoke();
            onUpdate ??= () => OnStateUpdateEvent?.Invoke();
            onExit ??= () => OnStateEndEvent?.Invoke();
            stateDrivenBeh.OnStateDrivenEnter += onEnter;
            stateDrivenBeh.OnStateDrivenUpdate += onUpdate;
            stateDrivenBeh.OnStateDrivenExit += onExit;
        }

        public void UnSubscribe()
        {
            if (stateDrivenBeh == null || onEnter == null) return;
            stateDrivenBeh.OnStateDrivenEnter -= onEnter;
            stateDrivenBeh.OnStateDrivenUpdate -= onUpdate;
            stateDrivenBeh.OnStateDrivenExit -= onExit;
        }
    }

    public Animator? animator;
    public List<StateDrivenEvent> stateDrivensEvents = new();

    protected override void Awake()
    {
        var behaviours = animator != null ? animator.GetBehaviours<StateDrivenBehaviour>() : Array.Empty<StateDrivenBehaviour>();
        foreach (var entry in stateDrivensEvents)
        {
            bool bound = false;
            foreach (var behaviour in behaviours)
            {
                if (entry.TryInitialize(behaviour)) { bound = true; break; }
            }
            if (!bound) Log.Warning(this, "State events on '{0}': no state named \"{1}\"; its events never fire.", name, entry.stateName);
        }
    }

    protected override void OnEnable()
    {
        foreach (var entry in stateDrivensEvents) entry.Subscribe();
    }

    protected override void OnDisable()
    {
        foreach (var entry in stateDrivensEvents) entry.UnSubscribe();
    }
}
