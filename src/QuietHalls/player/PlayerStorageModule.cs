/// <summary>The player module that holds the one item the player carries.</summary>
public class PlayerStorageModule : APlayerModule
{
}
