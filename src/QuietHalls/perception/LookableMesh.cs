using Lantern;

/// <summary>
/// A look-target surface: turns the player's look search and the enemy's eyes into events for the object it belongs
/// to. Each look operation raises its matching event with the looker; no state is kept.
/// </summary>
public class LookableMesh : Behaviour, IToPlayerLookable, IToNPCLookable
{
    public event Action<PlayerHolder>? OnPlayerLooks;
    public event Action<PlayerHolder>? OnPlayerNotLooks;
    public event Action<NPCHolder>? OnNPCLooks;
    public event Action<NPCHolder>? OnNPCNotLooks;

    public virtual void LooksAtMe(PlayerHolder looker) => OnPlayerLooks?.Invoke(looker);

    public virtual void NotLooksAtMe(PlayerHolder looker) => OnPlayerNotLooks?.Invoke(looker);

    public virtual void LooksAtMe(NPCHolder looker) => OnNPCLooks?.Invoke(looker);

    public virtual void NotLooksAtMe(NPCHolder looker) => OnNPCNotLooks?.Invoke(looker);
}
