/// <summary>What an enemy can use by standing at it.</summary>
public interface INPCInteractable
{
    void UseInteractable(NPCHolder npcHolder);
}
