using Lantern;

/// <summary>Something that breaks when hit enough: each hit takes the weapon's damage off <see cref="health"/>.</summary>
public class DestactableObject : Behaviour, IDamageble
{
    public float health = 1f;
    public DesignerEvent onDamageEvent = new();
    public DesignerEvent onNullHealthEvent = new();

    protected override void OnValidate() => health = MathF.Max(0f, health);

    /// <summary>A hit: the damage event, then, once health is spent, the broken event (again at every later hit).</summary>
    public void BeAttacked(IWeapon weapon)
    {
        float damage = weapon.DamageValue;
        if (!(damage >= 0f)) return;
        onDamageEvent.Invoke();
        health = MathF.Max(0f, health - damage);
        if (health == 0f) onNullHealthEvent.Invoke();
    }
}
