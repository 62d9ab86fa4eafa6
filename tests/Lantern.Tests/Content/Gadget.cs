/*
 * A behaviour that records what happens to it and offers fields for the reference and event kinds
 * that content can wire. Lifecycle hooks and callable methods append "name.Method" entries to the
 * static Calls list, which tests clear and then compare in order. OnValidate instead updates two
 * fields on the instance, so validation does not disturb that order.
 */
using Lantern;

namespace Lantern.Tests.Content;

public sealed class Gadget : Behaviour, IPokeable
{
    /// <summary>
    /// Static, so entries from several gadgets keep their relative order and survive from one test
    /// to the next until cleared.
    /// </summary>
    public static readonly List<string> Calls = new();

    public float speed = 1f;
    public Gadget? partner;
    public GameObject? target;
    public Transform? anchor;
    public SettingsData? settings;
    public List<Gadget> friends = new();
    public DesignerEvent onPoke = new();
    public DesignerEvent<float> onProgress = new();
    public DesignerEvent<int, bool> onPair = new();
    public DesignerEventFloat onLevel = new();
    public IPokeable? pokeable;
    /// <summary>
    /// The starting value is the opposite of what the loading test expects, so an OnValidate that
    /// never ran would be noticed.
    /// </summary>
    public bool validatedWhilePlaying = true;
    public int validations;

    protected override void Awake() => Calls.Add(name + ".Awake");
    protected override void OnEnable() => Calls.Add(name + ".OnEnable");
    protected override void Start() => Calls.Add(name + ".Start");
    protected internal override void OnValidate()
    {
        validations++;
        validatedWhilePlaying = Application.isPlaying;
    }

    public void Poke() => Calls.Add(name + ".Poke");
    public void SetSpeed(float value) => Calls.Add(name + ".SetSpeed(" + value + ")");
    public void SetPair(int index, bool value) => Calls.Add(name + ".SetPair(" + index + "," + value + ")");
    public void Say(string text) => Calls.Add(name + ".Say(" + text + ")");
    /// <summary>
    /// Paired with the float overload to check that "Invoke(int)" and "Invoke(float)" in content
    /// resolve by signature.
    /// </summary>
    public void Invoke(int value) => Calls.Add(name + ".Invoke(int " + value + ")");
    public void Invoke(float value) => Calls.Add(name + ".Invoke(float " + value + ")");
}
