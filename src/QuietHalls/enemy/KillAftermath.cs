using Lantern;

/// <summary>
/// What the enemy does once its killing zones have caught someone: it forgets everything it was after, spares the
/// victim until a while after the victim is back on its feet, and tells its after-kill states to walk away from the
/// place the victim wakes up at. Without this the enemy stands over the start point and catches the woken player
/// again and again.
/// </summary>
public sealed class KillAftermath : Behaviour
{
    /// <summary>Seconds after the victim's return during which the enemy does not notice it.</summary>
    public float graceAfterWake = 5f;

    /// <summary>Spared this long when the victim is not a player (nothing tells when it wakes up).</summary>
    public float defaultSpareTime = 6f;

    private NPCHolder? holder;
    private readonly List<KillingZone> zones = new();

    protected override void Start()
    {
        holder = GetComponent<NPCHolder>();
        if (holder == null)
        {
            Log.Warning(this, "Kill aftermath on '{0}' has no enemy holder; it does nothing.", name);
            return;
        }
        if (holder.TryFindModuleByType<NPCKillerModule>(out var killer) && killer.References != null)
            foreach (var zone in killer.References.KillingZones)
                if (zone != null) zones.Add(zone);
        foreach (var zone in zones) zone.OnKillObjectEvent += OnKill;
    }

    protected override void OnDestroy()
    {
        foreach (var zone in zones) if (zone != null) zone.OnKillObjectEvent -= OnKill;
        zones.Clear();
    }

    private void OnKill(GameObject victim)
    {
        if (holder == null || victim == null) return;
        var player = victim.GetComponent<PlayerHolder>();
        float spare = player != null ? player.toDieTime + PlayerHolder.ReturnTime + graceAfterWake : defaultSpareTime;

        if (holder.TryFindModuleByType<NPCDetectionModule>(out var detection))
        {
            detection.Spare(victim, spare);
            detection.References?.DetectionEventStorage?.ForgotAll();
        }

        var wakePoint = player != null && player.spawnPoint != null ? player.spawnPoint.position : victim.transform.position;
        if (holder.InputModule != null && holder.InputModule.TryGetAiInput<AfterKillAi>(out var afterKill))
            foreach (var state in afterKill) state.AvoidPoint = wakePoint;
    }
}
