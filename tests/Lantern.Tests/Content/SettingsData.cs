/*
 * A data asset combining a nested object, text and a private serialized field.
 */
using Lantern;

namespace Lantern.Tests.Content;

public sealed class SettingsData : DataAsset
{
    public Settings cameraSetting = new();
    public string language = "English";
    /// <summary>
    /// The attribute brings this private field into the JSON.
    /// </summary>
    [SerializeField] private bool muted;
    public double precise;
    public bool Muted { get => muted; set => muted = value; }
}
