/// <summary>Told each physics step by the player's look search whether it is the surface in the middle of the view.</summary>
public interface IToPlayerLookable
{
    void LooksAtMe(PlayerHolder looker);

    void NotLooksAtMe(PlayerHolder looker);
}
