/// <summary>The record of a hiding place.</summary>
public class HiddenData : OutsideData
{
    /// <summary>Someone hides in the place; the player's storage and sit modules pause while this arrives true.</summary>
    public bool SomethingHideInMe { get; set; }
}
