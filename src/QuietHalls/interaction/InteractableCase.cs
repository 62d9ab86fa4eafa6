using System.Collections;
using Lantern;

/// <summary>
/// A part that moves between a closed and an open pose on use: a drawer, a cupboard door. A move takes
/// <see cref="speed"/> seconds and a use during a move is ignored. The occlusion portal, when there is one, opens as
/// an opening move starts and closes as a closing move ends. An enemy standing at the case opens it (when
/// <see cref="npcCanOpen"/>), and the case closes again by itself once fully open.
/// <para>Spawn points inside a drawer are attached to <see cref="CaseTransform"/>, so whatever lies in it moves with it.</para>
/// </summary>
public class InteractableCase : AInteractable<OutsideData>
{
    /// <summary>The open pose, taken in world space.</summary>
    public Transform? pulledOutPosition;

    /// <summary>The moving part.</summary>
    public Transform? caseTransform;

    public OcclusionPortal? portal;

    /// <summary>Seconds one move takes.</summary>
    public float speed = 1f;

    public bool npcCanOpen;

    private bool pulledOut;
    private bool movingAlready;
    private Vector3 defaultPosition;
    private Quaternion defaultRotation = Quaternion.Identity;
    private Sequence? move;

    /// <summary>The moving part, for spawn points that must travel with it.</summary>
    public Transform? CaseTransform => caseTransform;

    /// <summary>True after an opening move has completed, false after a closing one.</summary>
    public bool PulledOut => pulledOut;

    /// <summary>A move is under way.</summary>
    public bool MovingAlready => movingAlready;

    protected override void OnValidate() => speed = MathF.Max(0f, speed);

    protected override void Start()
    {
        if (caseTransform == null) return;
        defaultPosition = caseTransform.position;
        defaultRotation = caseTransform.rotation;
    }

    public override void UseInteractable(PlayerHolder player) => UseInteractable();

    /// <summary>The player's use, for designer events: open when closed, close when open, nothing while moving.</summary>
    public void UseInteractable()
    {
        if (movingAlready || caseTransform == null) return;
        if (pulledOut) Move(defaultPosition, defaultRotation);
        else Open();
    }

    public override void UseInteractable(NPCHolder npcHolder)
    {
        if (!npcCanOpen || movingAlready || pulledOut || caseTransform == null) return;
        Open();
        StartRoutine(CloseBehindEnemy());
    }

    private void Open()
    {
        if (pulledOutPosition == null) return;
        Move(pulledOutPosition.position, pulledOutPosition.rotation);
        if (portal != null) portal.open = true;
    }

    private void Move(Vector3 position, Quaternion rotation)
    {
        movingAlready = true;
        move = Tween.Sequence()
            .Append(caseTransform!.TweenMove(position, speed))
            .Join(caseTransform!.TweenRotate(rotation, speed));
        move.OnComplete(MoveEnded);
    }

    private void MoveEnded()
    {
        movingAlready = false;
        if (portal != null && pulledOut) portal.open = false;
        pulledOut = !pulledOut;
    }

    private IEnumerator CloseBehindEnemy()
    {
        while (movingAlready) yield return null;
        Log.Info("Должно было сработать автоматическое закрывание!");
        if (pulledOut) Move(defaultPosition, defaultRotation);
    }
}
