/// <summary>What a weapon can hit.</summary>
public interface IDamageble
{
    void BeAttacked(IWeapon weapon);
}
