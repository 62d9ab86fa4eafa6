using Lantern;

/// <summary>
/// Counts triggerings (designer events call <see cref="Triggering"/>) and raises each entry's event when the count
/// reaches the entry's number, as many times as the entry allows. Several steps of a puzzle become one outcome this way.
/// </summary>
public class ConteinerWithEvent : Behaviour
{
    /// <summary>An event and the triggering count at which it fires.</summary>
    public class EventsNeededTriggersNum
    {
        public DesignerEvent eventOnFull = new();
        [SerializeField] private int toEventTriggs;
        [SerializeField] private int canInvokeNum = 1;
        private int currentInvokeNum;

        /// <summary>The count at which the entry fires; a negative value is stored as 0.</summary>
        public int ToEventTriggs
        {
            get => toEventTriggs;
            set => toEventTriggs = Math.Max(0, value);
        }

        /// <summary>Raises the event when <paramref name="triggersNum"/> is the entry's count and it may still fire.</summary>
        public bool TryInvoke(int triggersNum)
        {
            if (triggersNum != toEventTriggs) return false;
            currentInvokeNum++;
            if (currentInvokeNum > canInvokeNum) return false;
            eventOnFull.Invoke();
            return true;
        }
    }

    public List<EventsNeededTriggersNum> events = new();
    [SerializeField] private int alreadyTriggsNum;

    public int AlreadyTriggsNum => alreadyTriggsNum;

    public void Triggering()
    {
        alreadyTriggsNum++;
        foreach (var entry in events) entry.TryInvoke(alreadyTriggsNum);
    }

    /// <summary>
    /// Takes one triggering back (a part lifted off its stand again); never below 0. An entry that has fired does not
    /// fire again when the count comes back to its number.
    /// </summary>
    public void UnTriggering()
    {
        if (alreadyTriggsNum > 0) alreadyTriggsNum--;
    }

    /// <summary>Moves entry <paramref name="index"/> to a new count; an index outside the list changes nothing.</summary>
    public void ChangeToEventTriggs(int index, int triggersNum)
    {
        Log.Info("Попытка поменять триггер!");
        if (index < 0 || index >= events.Count) return;
        events[index].ToEventTriggs = triggersNum;
        Log.Info("ПОменяли триггер!");
    }
}
