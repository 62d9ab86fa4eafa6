/// <summary>
/// Everything a character can use. The use operations for the player's and the enemy's holders join this interface
/// together with those holder types.
/// </summary>
public interface IInteractable
{
}
