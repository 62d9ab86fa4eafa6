using Lantern;

/// <summary>
/// How many copies of each item template a level gets, in distribution order. The asset outlives scene loads, so
/// its counters are reset (<see cref="Refresh"/>) when the level's controller goes; the next game starts from zero.
/// </summary>
public class SpawnedObjectsCountData : DataAsset
{
    /// <summary>One item to distribute: <see cref="gameObject"/>, <see cref="maxCount"/> times (0: as often as there is room).</summary>
    public class ObjectsCountComparer
    {
        public GameObject? gameObject;
        [SerializeField] private int maxCount;
        [SerializeField] private int counter;

        private bool isFull;

        public int MaxCount => maxCount;

        /// <summary>Copies placed so far.</summary>
        public int Counter => counter;

        /// <summary>The counter has reached <see cref="MaxCount"/>; never with no limit.</summary>
        public bool IsFull => isFull;

        public void AddCount()
        {
            if (counter >= maxCount) return;
            counter++;
            if (counter == maxCount) isFull = true;
        }

        public void Refresh()
        {
            isFull = false;
            counter = 0;
        }

        // A counter stored in the asset beyond its limit would never let the entry become full, and the item would
        // then be placed without bound; a stored counter at the limit means the entry is full already.
        internal void Validate()
        {
            if (maxCount < 0) maxCount = 0;
            if (counter < 0) counter = 0;
            if (maxCount > 0 && counter > maxCount) counter = maxCount;
            isFull = maxCount > 0 && counter == maxCount;
        }
    }

    [SerializeField] private List<ObjectsCountComparer> objectsCountComparers = new();
    [SerializeField] private bool isFull;

    /// <summary>The items to distribute, in distribution order.</summary>
    public List<ObjectsCountComparer> ObjectsCountComparers => objectsCountComparers;

    /// <summary>Cleared by <see cref="Refresh"/>; the distribution does not read it.</summary>
    public bool IsFull => isFull;

    protected override void OnValidate()
    {
        foreach (var entry in objectsCountComparers) entry?.Validate();
    }

    /// <summary>Every entry back to zero copies placed, not full.</summary>
    public void Refresh()
    {
        foreach (var entry in objectsCountComparers) entry?.Refresh();
        isFull = false;
    }
}
