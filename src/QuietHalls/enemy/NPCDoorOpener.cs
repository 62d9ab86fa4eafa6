using Lantern;

/// <summary>
/// Opens and closes a door for the enemy: while an enemy stands in one of the door's trigger volumes, the door listens
/// to that enemy's link mover and raises <see cref="OnLinkEnterEvent"/> / <see cref="OnLinkExitEvent"/> when the
/// enemy starts and ends crossing this door's own link.
/// <para>One flag serves every enemy: leaving any of the triggers ends the listening, so a door keeps its teacher's
/// whole approach and exit inside one volume (the door prefab's single trigger spans both sides).</para>
/// </summary>
public class NPCDoorOpener : Behaviour
{
    public OffMeshLink? offMeshLink;
    public List<InteractableTrigger> interactableTriggers = new();
    public DesignerEvent OnLinkEnterEvent = new();
    public DesignerEvent OnLinkExitEvent = new();
    private bool alreadySubscribe;
    // Made once: a method group handed to an event is a new delegate each time, and the teacher passes doors all day.
    private OffMeshLinkMover.LinkEventHelper? entered, left;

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
        var mover = enemy.GetComponent<OffMeshLinkMover>();
        if (mover == null || alreadySubscribe) return;
        alreadySubscribe = true;
        mover.OnLinkEnter += entered ??= OnLinkEntered;
        mover.OnLinkExit += left ??= OnLinkLeft;
    }

    private void OnEnemyExit(NPCHolder enemy)
    {
        var mover = enemy.GetComponent<OffMeshLinkMover>();
        if (mover == null || !alreadySubscribe) return;
        alreadySubscribe = false;
        mover.OnLinkEnter -= entered;
        mover.OnLinkExit -= left;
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
