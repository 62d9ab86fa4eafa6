using Modules;

/// <summary>Base of the player's modules: the player family of <see cref="AModule{T,V}"/>.</summary>
public abstract class APlayerModule : AModule<PlayerHolder, APlayerModule>
{
}
