using Lantern;

/// <summary>How many regular days one game has.</summary>
public class DaysControllerData : DataAsset
{
    [SerializeField] private int maxDays = 1;

    public int MaxDays => maxDays;

    protected override void OnValidate() => maxDays = Math.Max(1, maxDays);
}
