/// <summary>Everything a character can use.</summary>
public interface IInteractable
{
    /// <summary>The player uses the object (the use module calls this on the object the player attends to).</summary>
    void UseInteractable(PlayerHolder player);

    /// <summary>An enemy uses the object (standing in its trigger volume, or catching an item).</summary>
    void UseInteractable(NPCHolder npcHolder);
}
