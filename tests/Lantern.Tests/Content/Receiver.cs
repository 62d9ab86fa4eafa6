/*
 * A behaviour that takes a SettingsData scene argument and logs when it arrives relative to Awake,
 * OnEnable and Start.
 */
using Lantern;

namespace Lantern.Tests.Content;

public sealed class Receiver : Behaviour, ISceneArgumentReceiver<SettingsData>
{
    public static readonly List<string> Calls = new();
    public SettingsData? received;

    protected override void Awake() => Calls.Add(name + ".Awake");
    protected override void OnEnable() => Calls.Add(name + ".OnEnable");
    /// <summary>
    /// Shows "none" unless OnSceneLoaded has stored a non-null argument first.
    /// </summary>
    protected override void Start() => Calls.Add(name + ".Start(" + (received?.language ?? "none") + ")");

    public void OnSceneLoaded(SettingsData argument)
    {
        // Stored before logging and read again by Start, which links the two entries.
        received = argument;
        Calls.Add(name + ".OnSceneLoaded(" + (argument?.language ?? "none") + ")");
    }
}
