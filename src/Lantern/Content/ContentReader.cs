/*
 * Turns parsed JSON into field values by reflection. ReadFields walks the names of an object and
 * hands each matching value to ReadValue, which picks a reader by the field's kind; records and
 * collections lead back to these two, so nesting is recursion with a depth count. References go
 * through the object scope or the asset database and then PickFrom, while event lists are matched
 * to methods in ReadCall. The JSON path is extended on the way down so that an error can say where
 * it arose. Fields are written one by one, so a failed read leaves the earlier ones changed.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Lantern.ContentFormat;

/// <summary>
/// Reads JSON values into designer fields. Strict readers (content files) refuse unknown names; lenient ones
/// (<see cref="ContentJson.FromJsonOverwrite"/>) skip them. Either way a value of the wrong kind is an error
/// naming the file and the JSON path. Nested records are read into the instance already in the field, so names
/// that are absent keep their values.
/// </summary>
internal sealed class ContentReader
{
    /// <summary>
    /// Bounds the recursion so that deep content ends in a ContentException rather than a stack
    /// overflow. A field and a collection element each cost one level, so a record inside a list
    /// field lies two levels below the record that owns the list.
    /// </summary>
    public const int MaxDepth = 64;

    /// <summary>
    /// Besides unknown names, this decides whether a repeated name is refused and whether null may
    /// replace a record that already exists.
    /// </summary>
    private readonly bool strict;
    /// <summary>
    /// Resolves "$ref" paths. When it is null, as for data asset files, any "$ref" is an error.
    /// </summary>
    private readonly IObjectScope? scope;
    /// <summary>
    /// Null makes ReadReference ask the current runtime for its database instead.
    /// </summary>
    private readonly AssetDatabase? assets;

    public ContentReader(string file, bool strict, IObjectScope? scope, AssetDatabase? assets)
    {
        this.file = file;
        this.strict = strict;
        this.scope = scope;
        this.assets = assets;
    }

    public string file { get; }

    public ContentException Error(string path, string problem) => new(file, path, problem);

    /// <summary>
    /// Plain names are joined with a dot and others are quoted: "speed" under $ gives $.speed,
    /// while "max speed" gives $['max speed'].
    /// </summary>
    public static string Child(string path, string name) =>
        IsPlainName(name) ? path + "." + name : path + "['" + name.Replace("'", "\\'") + "']";

    public static string Index(string path, int i) => path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";

    private static bool IsPlainName(string name)
    {
        // A leading digit forces the quoted form, so "2x" becomes ['2x']. The '$' allowed below
        // keeps "$type" readable as $.$type.
        if (name.Length == 0 || char.IsDigit(name[0])) return false;
        foreach (char c in name)
            if (!(char.IsLetterOrDigit(c) || c == '_' || c == '$')) return false;
        return true;
    }

    /// <summary>Reads the designer fields named in <paramref name="obj"/> into <paramref name="target"/>.</summary>
    public void ReadFields(JsonElement obj, object target, string path, Func<string, bool>? reserved = null, int depth = 0)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object with the fields of {target.GetType().Name}, found {Describe(obj)}");
        var fields = ValueKinds.FieldsByName(target.GetType());
        // JSON enumeration yields repeated names separately. A strict reader refuses the second
        // one; a lenient reader writes both in turn, so the last one stays.
        HashSet<string>? seen = strict ? new HashSet<string>(StringComparer.Ordinal) : null;
        foreach (var prop in obj.EnumerateObject())
        {
            string p = Child(path, prop.Name);
            if (seen != null && !seen.Add(prop.Name)) throw Error(p, $"the name '{prop.Name}' appears twice");
            // These names belong to the caller, so they are passed over before the field lookup,
            // where a strict reader would refuse them. The duplicate test above still covers them.
            if (prop.Name == "$type" || (reserved != null && reserved(prop.Name))) continue;
            if (!fields.TryGetValue(prop.Name, out var field))
            {
                if (strict) throw Error(p, $"{target.GetType().Name} has no designer field '{prop.Name}'");
                continue;
            }
            // The present value goes along so that a nested record can be filled in place and keep
            // whatever the JSON does not name.
            object? current = field.GetValue(target);
            object? value = ReadValue(prop.Value, field.FieldType, current, p, depth + 1);
            CheckRange(field, value, p);
            // The write is needed even when a record was filled in place: for a struct field,
            // GetValue returned a boxed copy, and only this call puts the changed copy back into
            // the target.
            field.SetValue(target, value);
        }
    }

    /// <summary>
    /// Shared by all readers, so the attribute lookup is not repeated for each file. A field
    /// without a range is remembered too, as null.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<FieldInfo, RangeAttribute?> ranges = new();

    /// <summary>
    /// Runs before the field is set, so a refused value is not stored. Both limits are allowed: a
    /// range of 0 to 1 takes 0 and 1 but not 1.01.
    /// </summary>
    private void CheckRange(FieldInfo field, object? value, string path)
    {
        if (ranges.GetOrAdd(field, static f => f.GetCustomAttribute<RangeAttribute>()) is not { } range) return;
        // Only these four types are compared. Any other value, null included, becomes NaN and
        // returns on the next line without a check.
        double v = value switch { float f => f, double d => d, int i => i, long l => l, _ => double.NaN };
        if (double.IsNaN(v)) return;
        if (v < range.min || v > range.max)
            throw Error(path, $"{v.ToString(CultureInfo.InvariantCulture)} is out of range: {field.Name} takes {range.min.ToString(CultureInfo.InvariantCulture)} to {range.max.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// Returns the boxed value for a field or element of the given type. The existing value matters
    /// only to records, polymorphic fields and events, directly or through a nullable; the other
    /// kinds are built afresh from the JSON.
    /// </summary>
    public object? ReadValue(JsonElement e, Type type, object? existing, string path, int depth = 0)
    {
        if (depth > MaxDepth) throw Error(path, "nested too deeply");
        switch (ValueKinds.Of(type))
        {
            case ValueKind.Bool:
                if (e.ValueKind == JsonValueKind.True) return true;
                if (e.ValueKind == JsonValueKind.False) return false;
                throw Expected(path, "true or false", e);
            case ValueKind.Int: return ReadInteger(e, type, path);
            case ValueKind.Long: return ReadInteger(e, type, path);
            case ValueKind.Float: return ReadFloat(e, path);
            case ValueKind.Double: return ReadDouble(e, path);
            case ValueKind.Decimal:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out var m)) return m;
                throw Expected(path, "a number", e);
            case ValueKind.String:
                if (e.ValueKind == JsonValueKind.String) return e.GetString();
                if (e.ValueKind == JsonValueKind.Null) return null;
                throw Expected(path, "a string", e);
            case ValueKind.Char:
                if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } s1) return s1[0];
                throw Expected(path, "a one-character string", e);
            case ValueKind.Enum: return ReadEnum(e, type, path);
            case ValueKind.Nullable:
                // Unwrapping a nullable is not a nesting level, so the depth stays the same. The
                // boxed underlying value can be stored in the nullable field as it is.
                return e.ValueKind == JsonValueKind.Null ? null : ReadValue(e, Nullable.GetUnderlyingType(type)!, existing, path, depth);
            case ValueKind.Vector2: { var f = Floats(e, path, 2, 2); return new Vector2(f[0], f[1]); }
            case ValueKind.Vector3: { var f = Floats(e, path, 3, 3); return new Vector3(f[0], f[1], f[2]); }
            case ValueKind.Vector4: { var f = Floats(e, path, 4, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
            case ValueKind.Quaternion: return ReadRotation(e, path);
            case ValueKind.Color: return ReadColor(e, path);
            case ValueKind.Rect: { var f = Floats(e, path, 4, 4); return new Rect(f[0], f[1], f[2], f[3]); }
            case ValueKind.LayerMask: return ReadLayerMask(e, path);
            case ValueKind.Reference: return ReadReference(e, type, path);
            case ValueKind.Polymorphic:
                // The presence of "$ref" or "$asset" tells a link to an engine object from a
                // record written inline. Null has neither and is left to ReadRecord.
                if (e.ValueKind == JsonValueKind.Object && (e.TryGetProperty("$ref", out _) || e.TryGetProperty("$asset", out _)))
                    return ReadReference(e, type, path);
                return ReadRecord(e, type, existing, path, depth);
            case ValueKind.Event: return ReadEvent(e, type, existing, path, depth);
            case ValueKind.Array:
            // No existing value is passed on, so a collection is replaced as a whole and its old
            // elements are not merged with the new ones.
            case ValueKind.List: return ReadCollection(e, type, path, depth);
            case ValueKind.Record: return ReadRecord(e, type, existing, path, depth);
            default: throw Error(path, $"fields of type {type.Name} cannot be stored in content");
        }
    }

    private ContentException Expected(string path, string what, JsonElement e) => Error(path, $"expected {what}, found {Describe(e)}");

    /// <summary>
    /// Words the found value for error messages. Numbers keep their raw text, so 1e39 appears as it
    /// was written, and long strings are cut to 40 characters plus dots.
    /// </summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{Shorten(e.GetString())}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Shorten(string? s) => s == null ? "" : s.Length <= 40 ? s : s[..40] + "...";

    private object ReadInteger(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Expected(path, "a whole number", e);
        try
        {
            // A ulong is read by itself because its upper half does not fit a long. Other types
            // are read as a long and then narrowed: 300 for a byte throws OverflowException, which
            // is swallowed so that it ends in the same error as 1.5, where TryGetInt64 returns
            // false.
            if (type == typeof(ulong)) { if (e.TryGetUInt64(out var u)) return u; }
            else if (e.TryGetInt64(out var l)) return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException) { }
        throw Error(path, $"{e.GetRawText()} is not a whole number that fits a {type.Name}");
    }

    // Every number in content is finite: a NaN or an infinity read into a speed, a size or a time fails later, every
    // frame, far from the file that held it.
    private float ReadFloat(JsonElement e, string path)
    {
        // JSON has no literal for these values, so they can only arrive as strings. Catching them
        // here gives a more exact message than "expected a number".
        if (e.ValueKind == JsonValueKind.String && IsNonFinite(e.GetString())) throw NotFinite(path, e);
        // The finite test is needed because parsing an oversized number can succeed with infinity:
        // 1e39 does so for a float and gets the range error on the next line.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        if (e.ValueKind == JsonValueKind.Number) throw Error(path, $"{e.GetRawText()} is beyond the range of a float");
        throw Expected(path, "a number", e);
    }

    private double ReadDouble(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String && IsNonFinite(e.GetString())) throw NotFinite(path, e);
        // As with floats, 1e400 can parse to infinity, so a successful parse alone is not enough.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) && double.IsFinite(v)) return v;
        throw Expected(path, "a number", e);
    }

    private static bool IsNonFinite(string? s) => s is "NaN" or "Infinity" or "-Infinity";

    private ContentException NotFinite(string path, JsonElement e) => Error(path, $"expected a finite number, found {Describe(e)}");

    private object ReadEnum(JsonElement e, Type type, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // Enum.TryParse also accepts digits in text, so "3" and "-3" parse and are then
            // refused by the digit test. Indexing [0] relies on the parse having succeeded first,
            // since empty text fails there. Names joined by commas are accepted and combined.
            if (Enum.TryParse(type, s, ignoreCase: false, out var v) && !char.IsDigit(s.TrimStart('-')[0])) return v!;
            throw Error(path, $"'{s}' is not a value of {type.Name} (values: {string.Join(", ", Enum.GetNames(type))})");
        }
        // A JSON number is taken as the raw value without asking whether a member has it, which
        // lets combined flags be written as one number.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n)) return Enum.ToObject(type, n);
        throw Expected(path, $"a name of {type.Name}", e);
    }

    /// <summary>
    /// Reads an array whose length lies between min and max, both included. The length is checked
    /// before any item is read, and a bad item is reported under its own index, such as
    /// $.offset[2].
    /// </summary>
    private float[] Floats(JsonElement e, string path, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(path, min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers", e);
        int n = e.GetArrayLength();
        if (n < min || n > max) throw Error(path, min == max ? $"expected {min} numbers, found {n}" : $"expected {min} to {max} numbers, found {n}");
        var result = new float[n];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            result[i] = ReadFloat(item, Index(path, i));
            i++;
        }
        return result;
    }

    /// <summary>Rotations are [x, y, z, w] (a quaternion) or [x, y, z] (Euler degrees, applied Z, X, then Y).</summary>
    public Quaternion ReadRotation(JsonElement e, string path)
    {
        var f = Floats(e, path, 3, 4);
        // The length alone picks the form: three numbers are Euler degrees, four are a quaternion.
        if (f.Length == 3) return Quat.Euler(new Vector3(f[0], f[1], f[2]));
        var q = new Quaternion(f[0], f[1], f[2], f[3]);
        // The test is on the squared length, so it refuses quaternions shorter than about
        // 0.000001. Others are returned as written, without being normalised.
        if (q.LengthSquared() < 1e-12f) throw Error(path, "a rotation quaternion must not be zero");
        return q;
    }

    private Color ReadColor(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // The length includes the '#', so 7 means six hex digits and 9 means eight.
            if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgba))
            {
                // Shifts the short form up one byte and adds full alpha, so both forms unpack
                // alike. "#FF8000" becomes 0xFF8000FF, giving red 1, green 128/255, blue 0 and
                // alpha 1.
                if (s.Length == 7) rgba = (rgba << 8) | 0xFF;
                return new Color((rgba >> 24 & 0xFF) / 255f, (rgba >> 16 & 0xFF) / 255f, (rgba >> 8 & 0xFF) / 255f, (rgba & 0xFF) / 255f);
            }
            throw Error(path, $"'{s}' is not a colour (#RRGGBB, #RRGGBBAA or [r, g, b, a])");
        }
        var f = Floats(e, path, 3, 4);
        // Array components are used as they stand, neither divided by 255 nor clamped. A missing
        // fourth number means alpha 1.
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    private LayerMask ReadLayerMask(JsonElement e, string path)
    {
        // The range admits both the signed and the unsigned spelling of 32 bits: -1 and 4294967295
        // each set all of them. The unchecked cast keeps the bit pattern where a checked one would
        // throw.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long bits) && bits >= int.MinValue && bits <= uint.MaxValue)
            return new LayerMask(unchecked((int)bits));
        if (e.ValueKind == JsonValueKind.Array)
        {
            int mask = 0, i = 0;
            foreach (var item in e.EnumerateArray())
            {
                string p = Index(path, i++);
                if (item.ValueKind != JsonValueKind.String) throw Expected(p, "a layer name", item);
                int layer = Layers.NameToLayer(item.GetString()!);
                if (layer < 0) throw Error(p, $"unknown layer '{item.GetString()}'");
                // Each name adds one bit, so layers 3 and 5 give 8 + 32 = 40. A repeated name
                // changes nothing, and an empty array gives mask 0.
                mask |= 1 << layer;
            }
            return new LayerMask(mask);
        }
        throw Expected(path, "a layer mask (a number or an array of layer names)", e);
    }

    /// <summary>A layer: a number 0–31 or a layer name.</summary>
    public int ReadLayer(JsonElement e, string path)
    {
        // A number outside the range, such as 32, falls through to the last throw, whose message
        // states the limits.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n is >= 0 and <= 31) return n;
        if (e.ValueKind == JsonValueKind.String)
        {
            int layer = Layers.NameToLayer(e.GetString()!);
            if (layer >= 0) return layer;
            throw Error(path, $"unknown layer '{e.GetString()}'");
        }
        throw Expected(path, "a layer (0 to 31 or a layer name)", e);
    }

    /// <summary>
    /// Works in three steps: collect the names, settle the component type if one is given, then
    /// load the asset or find the object and let PickFrom choose what the declared type can hold. A
    /// JSON null is a valid empty reference and returns null.
    /// </summary>
    public EngineObject? ReadReference(JsonElement e, Type declared, string path)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.Object) throw Expected(path, "a reference ({\"$ref\": path} or {\"$asset\": path}) or null", e);
        string? refPath = null, assetPath = null, componentName = null;
        foreach (var prop in e.EnumerateObject())
        {
            string p = Child(path, prop.Name);
            switch (prop.Name)
            {
                // Anything but a string throws here, JSON null included, so after the loop a null
                // variable means that the name was absent.
                case "$ref": refPath = prop.Value.ValueKind == JsonValueKind.String ? prop.Value.GetString() : throw Expected(p, "an object path", prop.Value); break;
                case "$asset": assetPath = prop.Value.ValueKind == JsonValueKind.String ? prop.Value.GetString() : throw Expected(p, "an asset path", prop.Value); break;
                case "component": componentName = prop.Value.ValueKind == JsonValueKind.String ? prop.Value.GetString() : throw Expected(p, "a component type name", prop.Value); break;
                default: throw Error(p, $"a reference has no '{prop.Name}' (it has \"$ref\" or \"$asset\", and \"component\")");
            }
        }
        // The two null tests are equal when both names are missing or both are present, and either
        // case is refused.
        if ((refPath == null) == (assetPath == null)) throw Error(path, "a reference needs exactly one of \"$ref\" and \"$asset\"");

        Type? componentType = null;
        if (componentName != null)
        {
            componentType = ContentTypes.Find(componentName) ?? throw Error(Child(path, "component"), ContentTypes.Explain(componentName));
            if (!typeof(Component).IsAssignableFrom(componentType)) throw Error(Child(path, "component"), $"{componentName} is not a component type");
            // Checked before anything is loaded or looked up, so a component type that does not
            // fit the field is reported at "component" rather than at the target.
            if (!declared.IsAssignableFrom(componentType) && !componentType.IsInterface)
                throw Error(Child(path, "component"), $"a {componentType.Name} cannot be stored in a field of type {declared.Name}");
        }

        if (assetPath != null)
        {
            var db = assets ?? Runtime.Require().services.Get<AssetDatabase>();
            EngineObject asset;
            // Loading can recurse, as the asset may refer to others. A failure is wrapped so that
            // the message names this file and path as well as the inner ones, and a missing file
            // becomes a ContentException too. A data asset that is still being read can come back
            // here with its fields partly filled, because it is registered before they are read;
            // that lets two data assets refer to each other.
            try { asset = db.LoadAny(assetPath); }
            catch (ContentException inner) { throw new ContentException(file, Child(path, "$asset"), $"the asset '{assetPath}' does not load: {inner.Message}", inner); }
            catch (FileNotFoundException) { throw Error(Child(path, "$asset"), $"no asset '{assetPath}' (file {AssetDatabase.FileOf(assetPath)})"); }
            // A prefab counts as a game object, so a field may hold the prefab itself or a
            // component on its root.
            if (asset is GameObject prefab) return PickFrom(prefab, declared, componentType, Child(path, "$asset"), $"the prefab '{assetPath}'");
            if (!declared.IsInstanceOfType(asset)) throw Error(Child(path, "$asset"), $"the asset '{assetPath}' is a {asset.GetType().Name}, not a {declared.Name}");
            return asset;
        }

        var s = scope ?? throw Error(Child(path, "$ref"), "object references are not possible here");
        var go = s.Find(refPath!, out string problem) ?? throw Error(Child(path, "$ref"), problem);
        return PickFrom(go, declared, componentType, Child(path, "$ref"), $"'{refPath}'");
    }

    /// <summary>
    /// The order of the tests decides the result. A named component comes first, then the game
    /// object itself if the declared type can hold it, and only then a component found by the
    /// declared type. An event target is declared as EngineObject, so without "component" it is the
    /// game object, and a method on one of its components is not found.
    /// </summary>
    private EngineObject PickFrom(GameObject go, Type declared, Type? componentType, string path, string what)
    {
        if (componentType != null)
            return go.GetComponent(componentType) ?? throw Error(path, $"{what} has no {componentType.Name}");
        if (declared.IsAssignableFrom(typeof(GameObject))) return go;
        if (declared == typeof(Transform)) return go.transform;
        if (typeof(Component).IsAssignableFrom(declared) || declared.IsInterface)
            return go.GetComponent(declared) ?? throw Error(path, $"{what} has no {declared.Name}");
        // Reached when the declared type is neither a component, an interface nor a type that
        // holds a game object, such as a data asset type.
        throw Error(path, $"{what} is a scene object, not a {declared.Name}");
    }

    private object? ReadRecord(JsonElement e, Type declared, object? existing, string path, int depth)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            // A struct has no null state, so this is refused for strict and lenient readers alike.
            if (declared.IsValueType) throw Expected(path, $"an object ({declared.Name})", e);
            // An overwrite fills the record in place; a null would leave the object without a record it relies on.
            if (!strict && existing != null) throw Expected(path, $"an object ({declared.Name})", e);
            return null;
        }
        if (e.ValueKind != JsonValueKind.Object) throw Expected(path, $"an object ({declared.Name})", e);
        Type type = declared;
        if (e.TryGetProperty("$type", out var typeName))
        {
            string p = Child(path, "$type");
            if (typeName.ValueKind != JsonValueKind.String) throw Expected(p, "a type name", typeName);
            var named = ContentTypes.Find(typeName.GetString()!) ?? throw Error(p, ContentTypes.Explain(typeName.GetString()!));
            // The named type must fit the field, or storing the finished record with SetValue
            // would fail without a content path in its message.
            if (!declared.IsAssignableFrom(named)) throw Error(p, $"{named.Name} is not a {declared.Name}");
            if (named.IsAbstract || named.IsInterface) throw Error(p, $"{named.Name} is abstract");
            if (ValueKinds.Of(named) != ValueKind.Record) throw Error(p, $"{named.Name} is not a record type");
            type = named;
        }
        else if (declared.IsAbstract || declared.IsInterface)
            throw Error(path, $"the field's type {declared.Name} is abstract: name the record's type with \"$type\"");

        // The existing record is reused only if its type is exactly the wanted one. When "$type"
        // names a different type, a new record is made, and absent names then have that record's
        // initial values instead of the old record's.
        object target = existing != null && existing.GetType() == type ? existing : CreateRecord(type);
        // The depth is passed on unchanged because ReadFields adds the level for each field
        // itself.
        ReadFields(e, target, path, null, depth);
        return target;
    }

    /// <summary>
    /// Also makes the data assets for AssetDatabase, so a change here affects top-level assets as
    /// well as nested records.
    /// </summary>
    public static object CreateRecord(Type type)
    {
        // Structs usually declare no parameterless constructor that the lookup below could find;
        // Activator creates them without one.
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Private constructors are used as well. A class without a parameterless constructor is
        // created without running any: its field initialisers do not run either, so fields absent
        // from the content stay zero or null.
        return ctor != null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    private object? ReadCollection(JsonElement e, Type type, string path, int depth)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.Array) throw Expected(path, "an array", e);
        var elementType = ValueKinds.ElementOf(type);
        int n = e.GetArrayLength();
        if (type.IsArray)
        {
            // An array has a fixed length, so it is created at full size and filled by index.
            // Elements start with no existing value, so record elements are always new.
            var array = Array.CreateInstance(elementType, n);
            int i = 0;
            foreach (var item in e.EnumerateArray()) { array.SetValue(ReadValue(item, elementType, null, Index(path, i), depth + 1), i); i++; }
            return array;
        }
        // Here n is the constructor's capacity argument, not a count: the list starts empty, which
        // is why elements are added rather than set.
        var list = (IList)Activator.CreateInstance(type, n)!;
        int j = 0;
        foreach (var item in e.EnumerateArray()) { list.Add(ReadValue(item, elementType, null, Index(path, j), depth + 1)); j++; }
        return list;
    }

    // ---- designer event lists ----

    private object? ReadEvent(JsonElement e, Type type, object? existing, string path, int depth)
    {
        if (type.IsAbstract) throw Error(path, $"{type.Name} is abstract");
        // The event object already in the field is kept and only its persistent calls are
        // replaced. Null stands for an empty list here, so the field still ends up with an event.
        var ev = existing as DesignerEventBase ?? (DesignerEventBase)CreateRecord(type);
        if (e.ValueKind == JsonValueKind.Null) { ev.SetPersistentCalls(new List<PersistentCall>()); return ev; }
        if (e.ValueKind != JsonValueKind.Array) throw Expected(path, "an array of calls ({\"target\": ..., \"method\": ...})", e);
        var calls = new List<PersistentCall>(e.GetArrayLength());
        int i = 0;
        // The calls are gathered before any are handed over, so an error in a later call leaves
        // the event with its previous list.
        foreach (var item in e.EnumerateArray()) calls.Add(ReadCall(item, ev.argumentTypes, Index(path, i++), depth + 1));
        ev.SetPersistentCalls(calls);
        return ev;
    }

    /// <summary>
    /// Reads the parts first, then resolves the target, then searches the target's type for the one
    /// method that fits the name, the argument count and the argument types.
    /// </summary>
    private PersistentCall ReadCall(JsonElement e, Type[] eventArgs, string path, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Expected(path, "a call ({\"target\": ..., \"method\": ...})", e);
        // The target and the arguments are held as raw JSON until the loop ends, because they can
        // be read only once the target object and the method are known. The names may therefore
        // come in any order.
        JsonElement? target = null, args = null;
        string? method = null;
        bool dynamic = false;
        foreach (var prop in e.EnumerateObject())
        {
            string p = Child(path, prop.Name);
            switch (prop.Name)
            {
                case "target": target = prop.Value; break;
                case "method": method = prop.Value.ValueKind == JsonValueKind.String ? prop.Value.GetString() : throw Expected(p, "a method name", prop.Value); break;
                case "args": args = prop.Value.ValueKind == JsonValueKind.Array ? prop.Value : throw Expected(p, "an array of preset arguments", prop.Value); break;
                case "dynamic":
                    dynamic = prop.Value.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Expected(p, "true or false", prop.Value) };
                    break;
                default: throw Error(p, $"a call has no '{prop.Name}' (it has target, method, args, dynamic)");
            }
        }
        if (target == null) throw Error(path, "the call has no target");
        if (method == null) throw Error(path, "the call has no method");
        // Even an empty "args" array counts as present and clashes with "dynamic".
        if (dynamic && args != null) throw Error(path, "a call either passes the event's arguments (\"dynamic\": true) or has preset \"args\", not both");
        var targetObj = ReadReference(target.Value, typeof(EngineObject), Child(path, "target"))
            ?? throw Error(Child(path, "target"), "the call's target is null");

        var call = new PersistentCall { target = targetObj, passArguments = dynamic };
        string mp = Child(path, "method");
        ParseSignature(method, out string name, out string[]? signature);
        // A dynamic call needs as many parameters as the event has arguments; a preset call needs
        // one per entry in "args", or none when "args" is absent.
        int count = dynamic ? eventArgs.Length : args?.GetArrayLength() ?? 0;
        var candidates = targetObj.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length == count
                        && (signature == null || SignatureMatches(m, signature)))
            .ToList();
        // The event supplies these values when it fires, so their types are compared now: a string
        // argument fits an object parameter, but an int does not fit a float one, as no conversion
        // is made.
        if (dynamic)
            candidates = candidates.Where(m => m.GetParameters().Select(p => p.ParameterType).Zip(eventArgs).All(z => z.First.IsAssignableFrom(z.Second))).ToList();
        if (candidates.Count == 0)
        {
            string wanted = dynamic ? "(" + string.Join(", ", eventArgs.Select(t => t.Name)) + ")" : $"{count} argument(s)";
            throw Error(mp, $"{targetObj.GetType().Name} has no public method '{method}' taking {wanted}");
        }

        // Preset arguments: the overload whose parameters all read them.
        var errors = new List<ContentException>();
        MethodInfo? chosen = null;
        // Goes through the remaining candidates even after a match, to detect ambiguity. Given
        // Set(int) and Set(float), the argument 1.5 fails for int and selects float, while 1 reads
        // as both and is refused until the content names the parameters.
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            var values = new object?[ps.Length];
            try
            {
                if (!dynamic && args != null)
                {
                    int i = 0;
                    foreach (var a in args.Value.EnumerateArray()) { values[i] = ReadValue(a, ps[i].ParameterType, null, Index(Child(path, "args"), i), depth + 1); i++; }
                }
            }
            catch (ContentException ce) { errors.Add(ce); continue; }
            // Tested only after the arguments have been read, so an overload that cannot take them
            // does not count as a rival.
            if (chosen != null)
                throw Error(mp, $"'{name}' is overloaded; name the parameters, e.g. \"{name}({string.Join(", ", ps.Select(p => p.ParameterType.Name))})\"");
            chosen = m;
            call.Bind(m);
            call.arguments = dynamic ? Array.Empty<object?>() : values;
        }
        // The candidate list was not empty, so having chosen none means that each one added an
        // error and index 0 exists. The first is reported.
        if (chosen == null) throw errors[0];
        return call;
    }

    /// <summary>
    /// Splits "SetSpeed(float)" into the name SetSpeed and the signature float. Plain "Stop" gives
    /// a null signature, which matches any overload with the right count, while "Stop()" gives an
    /// empty one, which demands no parameters.
    /// </summary>
    private static void ParseSignature(string method, out string name, out string[]? signature)
    {
        int open = method.IndexOf('(');
        if (open < 0 || !method.EndsWith(')')) { name = method.Trim(); signature = null; return; }
        name = method[..open].Trim();
        var inner = method[(open + 1)..^1];
        signature = inner.Trim().Length == 0 ? Array.Empty<string>() : inner.Split(',').Select(s => s.Trim()).ToArray();
    }

    /// <summary>
    /// Compares types position by position, with case, against the short name, the full name or the
    /// C# keyword. A float parameter thus answers to "Single", "System.Single" and "float".
    /// </summary>
    private static bool SignatureMatches(MethodInfo m, string[] signature)
    {
        var ps = m.GetParameters();
        if (ps.Length != signature.Length) return false;
        for (int i = 0; i < ps.Length; i++)
        {
            var t = ps[i].ParameterType;
            string s = signature[i];
            if (s != t.Name && s != t.FullName && s != Alias(t)) return false;
        }
        return true;
    }

    /// <summary>
    /// Types outside this list have no keyword form and return null, which equals no signature
    /// part; content must use their type name, such as "Byte".
    /// </summary>
    private static string? Alias(Type t) =>
        t == typeof(int) ? "int" : t == typeof(float) ? "float" : t == typeof(bool) ? "bool" : t == typeof(string) ? "string"
        : t == typeof(double) ? "double" : t == typeof(long) ? "long" : null;
}
