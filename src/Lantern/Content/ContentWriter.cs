/*
 * Turns an object's designer fields into JSON on a caller's Utf8JsonWriter. WriteObject opens the
 * outer object and hands it to WriteFields, which passes each field to WriteValue. WriteValue
 * picks the JSON shape from the declared type, and goes back to WriteFields through WriteRecord
 * for nested records, so the walk is recursive and carries its depth along. The writer is the only
 * state the methods share, so each must leave it exactly one complete value further on. An
 * exception midway leaves the JSON unfinished.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Lantern.ContentFormat;

/// <summary>
/// Writes designer fields as JSON in declaration order. Numbers are written in their shortest form that reads back
/// to the same value; non-finite floats as the strings "NaN", "Infinity", "-Infinity". Owned records are nested
/// objects (with "$type" when the value's type is not the field's own); scene objects and components are
/// <c>{"$ref": path}</c> (plus <c>"component"</c>), assets and prefabs <c>{"$asset": path}</c>; an object that has
/// neither a scene nor an asset path is written as null.
/// </summary>
internal sealed class ContentWriter
{
    private readonly Utf8JsonWriter w;

    /// <summary>
    /// The writer stays the caller's: nothing here flushes or disposes it, so the caller must do so
    /// before reading the output.
    /// </summary>
    public ContentWriter(Utf8JsonWriter writer) => w = writer;

    public void WriteObject(object obj)
    {
        w.WriteStartObject();
        WriteFields(obj, 0);
        w.WriteEndObject();
    }

    /// <summary>
    /// Fields are written one level deeper than the object that holds them: those of the outer
    /// object at depth 1, those of a record held there at depth 2.
    /// </summary>
    private void WriteFields(object obj, int depth)
    {
        foreach (var f in DesignerFields.Of(obj.GetType()))
        {
            var kind = ValueKinds.Of(f.FieldType);
            if (kind == ValueKind.Unsupported) continue; // not designer data: left out, as it cannot be read back
            w.WritePropertyName(f.Name);
            WriteValue(f.GetValue(obj), f.FieldType, depth + 1);
        }
    }

    public void WriteValue(object? value, Type type, int depth)
    {
        // A record that reaches itself again would recurse until the stack overflows, which cannot
        // be caught; the depth limit turns that into an exception.
        if (depth > ContentReader.MaxDepth) throw new InvalidOperationException($"Records nest too deeply to write (a record that holds itself?) at {type.Name}.");
        // Handled before the switch because the casts below need a value; a null list or record
        // thus becomes JSON null, not an empty array or object.
        if (value == null) { w.WriteNullValue(); return; }
        switch (ValueKinds.Of(type))
        {
            case ValueKind.Bool: w.WriteBooleanValue((bool)value); break;
            case ValueKind.Int: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ValueKind.Long:
                // Convert.ToInt64 throws for a ulong above long.MaxValue, so ulong takes its own
                // overload.
                if (value is ulong ul) w.WriteNumberValue(ul); else w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ValueKind.Float: WriteFloat((float)value); break;
            case ValueKind.Double: WriteDouble((double)value); break;
            case ValueKind.Decimal: w.WriteNumberValue((decimal)value); break;
            case ValueKind.String: w.WriteStringValue((string)value); break;
            case ValueKind.Char: w.WriteStringValue(value.ToString()); break;
            case ValueKind.Enum: WriteEnum(value, type); break;
            // A boxed nullable is just its boxed underlying value, so only the type is unwrapped;
            // no JSON level is added and the depth stays the same.
            case ValueKind.Nullable: WriteValue(value, Nullable.GetUnderlyingType(type)!, depth); break;
            case ValueKind.Vector2: { var v = (Vector2)value; Floats(v.X, v.Y); break; }
            case ValueKind.Vector3: { var v = (Vector3)value; Floats(v.X, v.Y, v.Z); break; }
            case ValueKind.Vector4: { var v = (Vector4)value; Floats(v.X, v.Y, v.Z, v.W); break; }
            case ValueKind.Quaternion: { var q = (Quaternion)value; Floats(q.X, q.Y, q.Z, q.W); break; }
            case ValueKind.Color: { var c = (Color)value; Floats(c.r, c.g, c.b, c.a); break; }
            case ValueKind.Rect: { var r = (Rect)value; Floats(r.x, r.y, r.width, r.height); break; }
            case ValueKind.LayerMask: w.WriteNumberValue(((LayerMask)value).value); break;
            case ValueKind.Reference: WriteReference((EngineObject)value); break;
            case ValueKind.Polymorphic:
                // The declared type does not settle the shape here, so the run-time value does:
                // engine objects are written as references, anything else inline.
                if (value is EngineObject eo) WriteReference(eo); else WriteRecord(value, type, depth);
                break;
            case ValueKind.Event: WriteEvent((DesignerEventBase)value, depth); break;
            case ValueKind.Array:
            case ValueKind.List:
                {
                    var element = ValueKinds.ElementOf(type);
                    w.WriteStartArray();
                    foreach (var item in (IEnumerable)value) WriteValue(item, element, depth + 1);
                    w.WriteEndArray();
                    break;
                }
            case ValueKind.Record: WriteRecord(value, type, depth); break;
            default: w.WriteNullValue(); break;
        }
    }

    private void WriteRecord(object value, Type declared, int depth)
    {
        w.WriteStartObject();
        var actual = value.GetType();
        // Compared with the declared type, which for a list item is the element type, so an item
        // of a derived type carries its name while one of exactly that type does not.
        if (actual != declared) w.WriteString("$type", ContentTypes.NameOf(actual));
        WriteFields(value, depth);
        w.WriteEndObject();
    }

    private void WriteFloat(float f)
    {
        // JSON has no number for NaN or the infinities, and Utf8JsonWriter throws when given one.
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
    }

    private void WriteDouble(double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
    }

    private void Floats(params float[] values)
    {
        w.WriteStartArray();
        foreach (var f in values) WriteFloat(f);
        w.WriteEndArray();
    }

    /// <summary>
    /// A value with a name of its own is written as that name. With flags A = 1 and B = 2, 3 has
    /// none, but ToString gives "A, B", which is written as a string; 5 has an unnamed bit, so
    /// ToString gives "5" and the number is written. Trimming '-' lets negative values be
    /// recognised as digits too.
    /// </summary>
    private void WriteEnum(object value, Type type)
    {
        string? name = Enum.GetName(type, value);
        if (name != null) w.WriteStringValue(name);
        else if (type.IsDefined(typeof(FlagsAttribute), false) && value.ToString() is { } s && !char.IsDigit(s.TrimStart('-')[0])) w.WriteStringValue(s);
        else w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    public void WriteReference(EngineObject obj)
    {
        if (!EngineObject.IsAlive(obj)) { w.WriteNullValue(); return; }
        // The asset path is tried before the scene path, so an object that has both is written as
        // an asset. Without a current runtime or asset database, only the scene path remains.
        if (Runtime.current?.services.Find<AssetDatabase>() is { } db && db.TryGetPath(obj, out string assetPath))
        {
            w.WriteStartObject();
            w.WriteString("$asset", assetPath);
            if (obj is Component pc and not Transform) w.WriteString("component", ContentTypes.NameOf(pc.GetType()));
            w.WriteEndObject();
            return;
        }
        GameObject? go = obj switch { GameObject g => g, Component c => c.Owner, _ => null };
        if (go == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteString("$ref", TreeScope.PathOf(go));
        // A Transform gets no "component" entry, so it is written exactly like its GameObject.
        if (obj is Component comp and not Transform) w.WriteString("component", ContentTypes.NameOf(comp.GetType()));
        w.WriteEndObject();
    }

    private void WriteEvent(DesignerEventBase ev, int depth)
    {
        w.WriteStartArray();
        for (int i = 0; i < ev.GetPersistentEventCount(); i++)
        {
            var call = ev.GetPersistentCall(i);
            w.WriteStartObject();
            w.WritePropertyName("target");
            if (call.target is null) w.WriteNullValue(); else WriteReference(call.target);
            var m = call.Method;
            string method = call.methodName;
            // The bare name is ambiguous when the target's type has several public methods of that
            // name, inherited ones included, so the parameter types are added, as in
            // "Play(Single)". A call whose method is not resolved keeps its saved name as it is.
            if (m != null && call.target != null && call.target.GetType().GetMethods().Count(x => x.Name == m.Name) > 1)
                method += "(" + string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name)) + ")";
            w.WriteString("method", method);
            // A call that passes on the event's own arguments is only marked; preset ones are
            // written just when the method is resolved, since each takes its JSON shape from the
            // matching parameter's type.
            if (call.passArguments) w.WriteBoolean("dynamic", true);
            else if (call.arguments.Length > 0 && m != null)
            {
                w.WritePropertyName("args");
                w.WriteStartArray();
                var ps = m.GetParameters();
                for (int a = 0; a < call.arguments.Length; a++) WriteValue(call.arguments[a], ps[a].ParameterType, depth + 1);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
