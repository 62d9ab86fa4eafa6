using Lantern;

/// <summary>An ammunition item kind: how many cartridges one collected item adds to the gun.</summary>
public class BulletData : ItemData
{
    [SerializeField] private int bulletValue = 1;

    public int BulletValue => bulletValue;

    protected override void OnValidate() => bulletValue = Math.Max(0, bulletValue);
}
