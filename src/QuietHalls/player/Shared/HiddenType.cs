/// <summary>Whether the object is inside a hiding place.</summary>
public enum HiddenType
{
    AlreadyHide = 0,
    NotHide = 1,
}
