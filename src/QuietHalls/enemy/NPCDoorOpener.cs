using Lantern;

/// <summary>
/// Opens and closes a door for the enemy: while an enemy stands in one of the door's trigger volumes, the door listens
/// to that enemy's link mover and raises <see cref="OnLinkEnterEvent"/> / <see cref="OnLinkExitEvent"/> when the
/// enemy starts and ends crossing this door's own link.
/// </summary>
public class NPCDoorOpener : Behaviour
{
    public OffMeshLink? offMeshLink;
    public List<InteractableTrigger> interactableTriggers = new();
    public DesignerEvent OnLinkEnterEvent = new();
    public DesignerEvent OnLinkExitEvent = new();
    private bool alreadySubscribe;
    private OffMeshLinkMover? mover;

    public bool Listening => alreadySubscribe;

    protected override void OnEnable()
    {
        foreach (var trigger in interactableTriggers)
        {
            if (trigger == null) continue;
            trigger.OnNPCEnter += OnEnemyEnter;
            trigger.OnNPCExit += OnEnemyExit;
        }
    }

    protected override void OnDisable()
    {
        foreach (var trigger in interactableTriggers)
        {
            if (trigger == null) continue;
            trigger.OnNPCEnter -= OnEnemyEnter;
            trigger.OnNPCExit -= OnEnemyExit;
        }
    }

    private void OnEnemyEnter(NPCHolder enemy)
    {
        var found = enemy.GetComponent<OffMeshLinkMover>();
        if (found == null || alreadySubscribe) return;
        alreadySubscribe = true;
        mover = found;
        mover.OnLinkEnter += OnLinkEntered;
        mover.OnLinkExit += OnLinkLeft;
    }

    private void OnEnemyExit(NPCHolder enemy)
    {
        var found = enemy.GetComponent<OffMeshLinkMover>();
        if (found == null || !alreadySubscribe) return;
        alreadySubscribe = false;
        found.OnLinkEnter -= OnLinkEntered;
        found.OnLinkExit -= OnLinkLeft;
        if (mover != null && mover != found)
        {
            // Another enemy's mover was the one listened to; let it go too.
            mover.OnLinkEnter -= OnLinkEntered;
            mover.OnLinkExit -= OnLinkLeft;
        }
        mover = null;
    }

    private void OnLinkEntered(OffMeshLink? link)
    {
        if (link != null && link == offMeshLink) OnLinkEnterEvent.Invoke();
    }

    private void OnLinkLeft(OffMeshLink? link)
    {
        if (link != null && link == offMeshLink) OnLinkExitEvent.Invoke();
    }
}
