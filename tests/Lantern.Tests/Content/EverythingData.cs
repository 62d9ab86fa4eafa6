/*
 * A data asset with one field for many of the value kinds the content serializer handles, used for
 * round trips and mask loading.
 */
using Lantern;

namespace Lantern.Tests.Content;

public sealed class EverythingData : DataAsset
{
    /// <summary>
    /// Declaration order matters: the serializer test expects the JSON to begin with whole, big and
    /// real.
    /// </summary>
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
    /// <summary>
    /// Shape is abstract, so the JSON names the concrete class in "$type".
    /// </summary>
    public Shape? shape;
    public List<Shape> shapes = new();
    public SettingsData? other;
    public int? maybe;
}
