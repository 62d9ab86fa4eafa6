using System.Collections.Concurrent;
using System.Reflection;

namespace Lantern.ContentFormat;

/// <summary>How a field type is stored in content.</summary>
internal enum ValueKind
{
    Unsupported, Bool, Int, Long, Float, Double, Decimal, String, Char, Enum, Nullable,
    Vector2, Vector3, Vector4, Quaternion, Color, Rect, LayerMask,
    Reference,    // scene objects, components, assets: {"$ref": ...} / {"$asset": ...}
    Polymorphic,  // interfaces: a reference, or an owned record with "$type"
    Event,        // DesignerEvent lists
    Array, List,
    Record,       // owned class or struct: its designer fields
}
