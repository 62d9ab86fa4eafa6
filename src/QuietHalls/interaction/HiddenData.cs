using Lantern;

/// <summary>The record of a hiding place.</summary>
public class HiddenData : OutsideData
{
    [SerializeField] private Sprite? hideInSprite;
    [SerializeField] private Sprite? hideOutSprite;

    /// <summary>Use-button icon while nobody hides in the place.</summary>
    public Sprite? HideInSprite => hideInSprite;

    /// <summary>Use-button icon while someone hides in it.</summary>
    public Sprite? HideOutSprite => hideOutSprite;

    /// <summary>Someone hides in the place; the player's storage and sit modules pause while this arrives true.</summary>
    public bool SomethingHideInMe { get; set; }
}
