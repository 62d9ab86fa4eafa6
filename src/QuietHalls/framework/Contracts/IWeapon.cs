/// <summary>What hits: how much damage it does and how long, in seconds, it stuns.</summary>
public interface IWeapon
{
    float DamageValue { get; }
    float StunningTime { get; }
}
