/// <summary>Whether an enemy's eyes currently see the object.</summary>
public enum SeeType
{
    NotSee = 0,
    See = 1,
}
