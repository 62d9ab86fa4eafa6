/// <summary>
/// What an enemy can use by standing at it. Its use operation with the enemy's holder joins this interface together
/// with that holder type.
/// </summary>
public interface INPCInteractable
{
}
