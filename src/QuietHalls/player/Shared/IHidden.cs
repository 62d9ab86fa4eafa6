using Lantern;

/// <summary>Something that can hide; hiding places and killing zones work through it.</summary>
public interface IHidden
{
    GameObject gameObject { get; }

    SeeType SeeType { get; }

    /// <summary>Written by hiding places: <see cref="HiddenType.AlreadyHide"/> on the way in, <see cref="HiddenType.NotHide"/> on the way out.</summary>
    HiddenType HiddenType { get; set; }
}
