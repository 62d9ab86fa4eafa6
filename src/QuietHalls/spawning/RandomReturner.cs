using System.Collections;
using Lantern;

/// <summary>
/// Moves an object to one of its points, chosen at random, some real seconds after it is asked (the wait goes on
/// while the game is paused). Each call runs its own routine.
/// </summary>
public class RandomReturner : Behaviour
{
    public Transform? objectForReturn;
    [SerializeField] private float timeBetweenEvents;
    public DesignerEvent OnPreReturnObject = new();
    public DesignerEvent OnReturnObject = new();
    public List<Transform> randomPoints = new();

    public float TimeBetweenEvents => timeBetweenEvents;

    protected override void OnValidate()
    {
        if (!(timeBetweenEvents >= 0f)) timeBetweenEvents = 0f;
    }

    public void ReturnObject()
    {
        if (randomPoints.Count == 0) return;
        StartRoutine(Returning());
    }

    private IEnumerator Returning()
    {
        OnPreReturnObject.Invoke();
        yield return new WaitForSecondsRealtime(timeBetweenEvents);
        if (randomPoints.Count == 0) yield break;
        var point = randomPoints[Rng.Range(0, randomPoints.Count)];
        if (point != null && objectForReturn != null) objectForReturn.SetPositionAndRotation(point.position, point.rotation);
        OnReturnObject.Invoke();
    }
}
