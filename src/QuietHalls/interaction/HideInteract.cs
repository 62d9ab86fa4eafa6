using System.Diagnostics.CodeAnalysis;
using Lantern;

/// <summary>
/// A hiding place (a cupboard, a bed). The player's use hides the player here: the place's camera takes over the view
/// (its priority rises above the player's own), the player cannot move, carry, drop or sit, and the player's object
/// leaves its layer for layer 0 so the enemy's eyes no longer find it. A second use by the hidden player brings it
/// out. An enemy that reaches the place while the hidden player is seen by it (<see cref="SeeType.See"/>) is put at
/// <see cref="correctEnemyKillPosition"/> and kills the player there, by the place's kind; unseen, the player is left
/// alone.
/// </summary>
public class HideInteract : AInteractable<HiddenData>
{
    /// <summary>Which kill sequence the enemy plays here.</summary>
    public enum HiddenPlaceType
    {
        Cupboard = 0,
        Bed = 1,
    }

    [SerializeField] private HiddenPlaceType hiddenPlace = HiddenPlaceType.Bed;

    /// <summary>The pose the enemy takes to kill the player here.</summary>
    public Transform? correctEnemyKillPosition;

    /// <summary>The view from inside the place.</summary>
    public VirtualCamera? hiddenCamera;

    /// <summary>The hidden camera's priority while someone hides; above the player's own camera's.</summary>
    public int cameraPriority = 20;

    public DesignerEvent OnHideIn = new();
    public DesignerEvent OnHideOut = new();

    private int oldPriority;
    private bool alreadyHidden;
    private IHidden? hiddenObject;
    private int tempLayerMask;

    public HiddenPlaceType GetHiddenPlaceType => hiddenPlace;

    /// <summary>Someone hides here.</summary>
    public bool AlreadyHidden => alreadyHidden;

    protected override void OnValidate() => cameraPriority = Math.Max(0, cameraPriority);

    // Every character's message writes the one shared record, so an enemy walking out of the place's volume leaves it
    // saying "not in use" and the hidden player's use would find nothing to do: the way out must always be open.
    protected override void Update()
    {
        if (!alreadyHidden || hiddenObject is not PlayerHolder || PlayerDatas?.OutsideData is not { } record || record.UseData) return;
        PlayerDatas.MessageDataToNPC(true);
    }

    protected override void Start()
    {
        if (hiddenCamera != null) oldPriority = hiddenCamera.priority;
        if (currentData != null) currentData.SomethingHideInMe = false;
    }

    /// <summary>The one who hides here; false and none when the place is empty.</summary>
    public bool TryGetHiddenObject([NotNullWhen(true)] out IHidden? hidden)
    {
        hidden = hiddenObject;
        return hidden != null;
    }

    public override void UseInteractable(PlayerHolder player)
    {
        if (!alreadyHidden && player.HiddenType == HiddenType.NotHide) Hide(player);
        else if (ReferenceEquals(hiddenObject, player) && player.HiddenType == HiddenType.AlreadyHide) ComeOut(player);
    }

    /// <summary>An enemy at the place kills the hidden player, but only one it sees.</summary>
    public override void UseInteractable(NPCHolder npcHolder)
    {
        var hidden = hiddenObject;
        if (hidden == null || hidden.SeeType != SeeType.See) return;
        hidden.HiddenType = HiddenType.NotHide;
        PlaceForKill(npcHolder);
        var zone = npcHolder.GetComponentInChildren<KillingZone>();
        if (zone != null) zone.KillByHiddenInteract(this, hidden);
        else Log.Warning(npcHolder, "Enemy '{0}' has no killing zone; it cannot kill at the hiding place '{1}'.", npcHolder.name, name);
        UnHide();
    }

    /// <summary>Ends the hiding: view, layer and the player's storage and sit back as they were.</summary>
    public void UnHide()
    {
        if (currentData != null) currentData.SomethingHideInMe = false;
        if (hiddenCamera != null) hiddenCamera.priority = oldPriority;
        alreadyHidden = false;
        var hidden = hiddenObject;
        if (hidden is PlayerHolder player && currentData != null) player.Message(currentData);
        if (hidden != null && hidden.gameObject != null) hidden.gameObject.layer = tempLayerMask;
        hiddenObject = null;
        OnHideOut.Invoke();
    }

    private void Hide(PlayerHolder player)
    {
        hiddenObject = player;
        player.HiddenType = HiddenType.AlreadyHide;
        if (currentData != null) currentData.SomethingHideInMe = true;
        if (hiddenCamera != null) hiddenCamera.priority = cameraPriority;
        alreadyHidden = true;
        OnHideIn.Invoke();
        if (currentData != null) player.Message(currentData);
        if (player.TryFindModuleByType<PlayerMovementModule>(out var movement)) movement.DisableModule();
        tempLayerMask = player.gameObject.layer;
        player.gameObject.layer = 0;
    }

    private void ComeOut(PlayerHolder player)
    {
        player.HiddenType = HiddenType.NotHide;
        if (player.TryFindModuleByType<PlayerMovementModule>(out var movement)) movement.EnableModule();
        UnHide();
        // Hidden, the player kept the look state the enemy last had of him (what the place asks of a kill); out again
        // that state is stale (the eyes tell it anew at their next step if they see him), or climbing into any place
        // later, unseen, would give him away as if seen.
        if (player.SeeType == SeeType.See) player.ForgetLooks();
        // The record was kept in use while hidden whatever the look did; out again it is in use only while looked at,
        // or a later use, looking elsewhere, would put the player back in here from wherever he stands.
        if (PlayerDatas is { IsNPCSeeOnObject: false } record && ReferenceEquals(record.NPCHolder, player)) record.MessageDataToNPC(false);
    }

    /// <summary>Puts the enemy at the kill pose; an agent is moved with it, or it would pull the enemy back.</summary>
    private void PlaceForKill(NPCHolder npc)
    {
        if (correctEnemyKillPosition == null) return;
        var pose = correctEnemyKillPosition;
        npc.transform.SetPositionAndRotation(pose.position, pose.rotation);
        var agent = npc.GetComponent<NavMeshAgent>();
        if (agent != null && agent.enabled) agent.Warp(pose.position);
    }
}
