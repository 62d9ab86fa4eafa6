/*
 * Holds the types that the content tests name in their JSON and inspect after loading. The data
 * assets and shapes exercise values, nesting and polymorphic fields. Gadget and Receiver are
 * behaviours that append to static Calls lists, from which a test reads the order of lifecycle
 * hooks and event calls. Those lists outlive a host, so a test clears the one it reads before the
 * steps it measures.
 */
using Lantern;

namespace Lantern.Tests.Content;

public enum Mood { Calm, Wary, Alarmed }

public abstract class Shape
{
    /// <summary>
    /// Declared on the base class, and written before the fields of the derived class.
    /// </summary>
    public float size = 1f;
}

public sealed class Box : Shape
{
    public Vector3 extents = Vector3.One;
}

public sealed class Ball : Shape
{
    public float radius = 0.5f;
}

/// <summary>
/// A plain class rather than an asset, so its owner's JSON holds it inline as a nested object.
/// </summary>
public sealed class Settings
{
    public float mouseSensetive = 1f;
    public float interactionLength = 2f;
    public int count = 3;
}

public sealed class SettingsData : DataAsset
{
    public Settings cameraSetting = new();
    public string language = "English";
    /// <summary>
    /// Private, yet read and written as "muted" because of the attribute; the Muted property lets
    /// tests see it.
    /// </summary>
    [SerializeField] private bool muted;
    public double precise;
    public bool Muted { get => muted; set => muted = value; }
}

public sealed class EverythingData : DataAsset
{
    public int whole;
    public long big;
    public float real;
    public double twice;
    public string? text;
    public bool flag;
    public Mood mood;
    public Vector2 flat;
    public Vector3 point;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public LayerMask mask;
    public Rect area;
    public List<int> numbers = new();
    public string[] words = Array.Empty<string>();
    public Shape? shape;
    public List<Shape> shapes = new();
    public SettingsData? other;
    /// <summary>
    /// Nullable, so an unset value stays distinct from 0.
    /// </summary>
    public int? maybe;
}

public sealed class DesignerEventFloat : DesignerEvent<float> { }

public interface IPokeable
{
    void Poke();
}

public sealed class Gadget : Behaviour, IPokeable
{
    /// <summary>
    /// Shared by all gadgets, hence the object name in front of each entry.
    /// </summary>
    public static readonly List<string> Calls = new();

    public float speed = 1f;
    public Gadget? partner;
    public GameObject? target;
    public Transform? anchor;
    public SettingsData? settings;
    public List<Gadget> friends = new();
    /// <summary>
    /// The event fields start non-null, so a gadget created in code can be invoked without any
    /// content.
    /// </summary>
    public DesignerEvent onPoke = new();
    public DesignerEvent<float> onProgress = new();
    public DesignerEvent<int, bool> onPair = new();
    public DesignerEventFloat onLevel = new();
    public IPokeable? pokeable;
    /// <summary>
    /// Starts true so that a false value proves OnValidate ran while Application.isPlaying was
    /// false.
    /// </summary>
    public bool validatedWhilePlaying = true;
    public int validations;

    protected override void Awake() => Calls.Add(name + ".Awake");
    protected override void OnEnable() => Calls.Add(name + ".OnEnable");
    protected override void Start() => Calls.Add(name + ".Start");
    protected internal override void OnValidate()
    {
        // Counted rather than logged, which keeps validation out of the order checks on Calls.
        validations++;
        validatedWhilePlaying = Application.isPlaying;
    }

    public void Poke() => Calls.Add(name + ".Poke");
    public void SetSpeed(float value) => Calls.Add(name + ".SetSpeed(" + value + ")");
    public void SetPair(int index, bool value) => Calls.Add(name + ".SetPair(" + index + "," + value + ")");
    public void Say(string text) => Calls.Add(name + ".Say(" + text + ")");
    /// <summary>
    /// Two overloads share a name, and the logged type shows which one a persistent call bound to.
    /// </summary>
    public void Invoke(int value) => Calls.Add(name + ".Invoke(int " + value + ")");
    public void Invoke(float value) => Calls.Add(name + ".Invoke(float " + value + ")");
}

public sealed class Receiver : Behaviour, ISceneArgumentReceiver<SettingsData>
{
    public static readonly List<string> Calls = new();
    public SettingsData? received;

    protected override void Awake() => Calls.Add(name + ".Awake");
    protected override void OnEnable() => Calls.Add(name + ".OnEnable");
    /// <summary>
    /// Reports the language already received, or "none" when no argument came before Start.
    /// </summary>
    protected override void Start() => Calls.Add(name + ".Start(" + (received?.language ?? "none") + ")");

    public void OnSceneLoaded(SettingsData argument)
    {
        // Kept in a field so that a later Start can report it.
        received = argument;
        Calls.Add(name + ".OnSceneLoaded(" + (argument?.language ?? "none") + ")");
    }
}
