/// <summary>
/// Everything a character can use. The enemy's use operation joins this interface together with the enemy's holder.
/// </summary>
public interface IInteractable
{
    /// <summary>The player uses the object (the use module calls this on the object the player attends to).</summary>
    void UseInteractable(PlayerHolder player);
}
