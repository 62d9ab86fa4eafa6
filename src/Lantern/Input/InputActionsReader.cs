/*
 * Turns the JSON description of an action set into an InputActionAsset with its maps, actions,
 * bindings and the sources each action reads. Both public entry points hand a parsed document to
 * one private Read, which walks it top down: the root, each map, then in a map the actions before
 * the bindings, because a binding finds its action by name. A Context goes along to build errors,
 * and the first problem throws, so a caller gets a complete asset or none. Control paths become
 * controls here, through InputControlPaths, so an unknown path fails on loading and not when input
 * is read.
 */
using System.Globalization;
using System.Text.Json;
using Lantern.ContentFormat;

namespace Lantern.InputInternals;

/// <summary>Reads the JSON description of an action set (format on <see cref="InputActionAsset"/>).</summary>
internal static class InputActionsReader
{
    /// <summary>
    /// Field names are compared exactly, so "Maps" is refused. Of the fields here "controlSchemes"
    /// is only checked to be a list and "version" is accepted without being read.
    /// </summary>
    private static readonly string[] RootFields = { "name", "maps", "controlSchemes", "version" };
    private static readonly string[] MapFields = { "name", "id", "actions", "bindings" };
    private static readonly string[] ActionFields = { "name", "type", "id", "expectedControlType", "processors", "interactions", "initialStateCheck" };
    /// <summary>
    /// "interactions" and "processors" are listed so that a description may carry them empty;
    /// ReadMap refuses them only when they hold text.
    /// </summary>
    private static readonly string[] BindingFields = { "name", "id", "path", "interactions", "processors", "groups", "action", "isComposite", "isPartOfComposite" };

    /// <summary>From text; a problem is a <see cref="FormatException"/> naming the JSON path.</summary>
    public static InputActionAsset Read(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        // Callers that pass text expect a FormatException for a syntax error too, the same type
        // Context.Error makes when there is no file.
        try { doc = JsonText.Parse(json, "Input actions"); }
        catch (ContentException e) { throw new FormatException(e.Message, e); }
        // The document can be disposed on return because the asset keeps strings and controls
        // taken from it, no JsonElement.
        using (doc) return Read(doc, file: null);
    }

    /// <summary>From a content file (path under <c>content/</c>, without ".json"); a problem is a <see cref="ContentException"/>.</summary>
    public static InputActionAsset ReadContentFile(string assetPath)
    {
        string file = AssetDatabase.FileOf(assetPath);
        using var doc = JsonText.ParseFile(ContentPaths.Combine(file), file);
        return Read(doc, file);
    }

    /// <summary>
    /// A null file means the text came from code; it decides which exception type each error below
    /// has.
    /// </summary>
    private static InputActionAsset Read(JsonDocument doc, string? file)
    {
        var root = doc.RootElement;
        var reader = new Context("(unnamed)", file);
        reader.Expect(root, JsonValueKind.Object, "$");
        // A missing, null or empty name becomes "(unnamed)". It is stored in the context first, so
        // that the errors from here on can name the asset.
        reader.assetName = reader.String(root, "name", "$", required: false) is { Length: > 0 } n ? n : "(unnamed)";
        reader.CheckFields(root, RootFields, "$");
        var asset = new InputActionAsset(reader.assetName);
        if (root.TryGetProperty("controlSchemes", out var schemes)) reader.Expect(schemes, JsonValueKind.Array, "$.controlSchemes");
        // The list must be there but may be empty, which gives an asset without maps.
        if (!root.TryGetProperty("maps", out var mapsElement)) throw reader.Error("$", "there is no \"maps\" list");
        reader.Expect(mapsElement, JsonValueKind.Array, "$.maps");
        int i = 0;
        foreach (var m in mapsElement.EnumerateArray())
        {
            // Indexes in error paths count from zero: the first map is $.maps[0].
            string path = $"$.maps[{i++}]";
            var map = ReadMap(reader, asset, m, path);
            // The lookup has to come before Add, or the map would find itself and be reported as
            // its own duplicate.
            if (asset.FindActionMap(map.name) != null) throw reader.Error(path + ".name", $"a second map named \"{map.name}\"");
            asset.Add(map);
        }
        return asset;
    }

    /// <summary>
    /// Builds one map in two passes: first its actions, then its bindings, whose sources are
    /// gathered per action and handed over at the end.
    /// </summary>
    private static InputActionMap ReadMap(Context r, InputActionAsset asset, JsonElement m, string path)
    {
        r.Expect(m, JsonValueKind.Object, path);
        r.CheckFields(m, MapFields, path);
        string name = r.String(m, "name", path, required: true);
        if (name.Length == 0 || name.Contains('/')) throw r.Error(path + ".name", $"\"{name}\" is not a map name (empty, or with a '/')");
        var map = new InputActionMap(asset, name, r.String(m, "id", path, required: false));

        var actions = r.Array(m, "actions", path);
        // A first look at the bindings, needed by ReadAction to infer a missing control type. A
        // wrong or missing list is passed over here as an undefined element; the r.Array call
        // before the binding loop reports it with its path.
        var bindingsElement = m.TryGetProperty("bindings", out var be) && be.ValueKind == JsonValueKind.Array ? be : default;
        int i = 0;
        foreach (var a in actions)
        {
            string ap = $"{path}.actions[{i++}]";
            var action = ReadAction(r, map, a, ap, bindingsElement);
            // FindAction ignores case and also matches ids, so "jump" after "Jump" is refused, and
            // so is a name equal to an earlier action's id.
            if (map.FindAction(action.name) != null) throw r.Error(ap + ".name", $"a second action named \"{action.name}\" in map \"{name}\"");
            map.Add(action);
        }

        // Each action gets an entry up front, so one without bindings still receives an empty list
        // from SetSources.
        var sourcesPerAction = new Dictionary<InputAction, List<BindingSource>>();
        foreach (var a in map.actions) sourcesPerAction[a] = new List<BindingSource>();
        // The composite that is open for parts, with its action, its JSON path and the parts seen
        // so far. Parts belong to it by position only: they must come right after it in the list.
        BindingSource? composite = null;
        InputAction? compositeAction = null;
        string compositePath = "";
        int partCount = 0;
        i = 0;
        foreach (var b in r.Array(m, "bindings", path))
        {
            string bp = $"{path}.bindings[{i++}]";
            r.Expect(b, JsonValueKind.Object, bp);
            r.CheckFields(b, BindingFields, bp);
            var binding = new InputBinding(
                r.String(b, "name", bp, required: false),
                r.String(b, "id", bp, required: false),
                r.String(b, "path", bp, required: true),
                r.String(b, "action", bp, required: true),
                r.String(b, "groups", bp, required: false),
                r.Bool(b, "isComposite", bp),
                r.Bool(b, "isPartOfComposite", bp));
            // Refused instead of ignored, since an action that silently dropped them would behave
            // differently from its description.
            if (r.String(b, "interactions", bp, required: false).Length > 0) throw r.Error(bp + ".interactions", "interactions are not supported");
            if (r.String(b, "processors", bp, required: false).Length > 0) throw r.Error(bp + ".processors", "processors are not supported");
            if (binding.isComposite && binding.isPartOfComposite) throw r.Error(bp, "a binding cannot be a composite and a part at once");

            // The binding may name its action in any case, or by id.
            var action = map.FindAction(binding.action)
                ?? throw r.Error(bp + ".action", $"no action \"{binding.action}\" in map \"{name}\"");

            if (binding.isPartOfComposite)
            {
                // A plain binding in between closes the composite, so a part after it fails here,
                // as does a part that names another action than its composite.
                if (composite == null || compositeAction != action)
                    throw r.Error(bp, $"the part \"{binding.name}\" does not follow a composite of action \"{action.name}\"");
                var control = ResolveControl(r, binding.path, bp + ".path");
                // A part feeds one direction and needs a single number: "<Gamepad>/leftStick/up"
                // fits, "<Gamepad>/leftStick" does not.
                if (control.isVector) throw r.Error(bp + ".path", $"the part \"{binding.name}\" needs a button or axis, not the 2D control \"{binding.path}\"");
                AddPart(r, composite, binding.name, control, bp + ".name");
                partCount++;
            }
            else
            {
                // Any binding that is not a part ends the open composite. If that one is still
                // empty, the error points at the composite and not at the current binding.
                if (composite != null && partCount == 0) throw r.Error(compositePath, "the composite has no parts");
                composite = null;
                compositeAction = null;
                BindingSource source;
                if (binding.isComposite)
                {
                    // The same object is both the action's source and the open composite, so parts
                    // added later reach the source already in the list.
                    source = composite = MakeComposite(r, binding.path, bp + ".path");
                    compositeAction = action;
                    compositePath = bp;
                    partCount = 0;
                }
                else source = new ControlSource(ResolveControl(r, binding.path, bp + ".path"));
                // The action's shape was fixed before its bindings were read, so all its sources
                // have to agree with it; mixing a stick and a single key under one action fails
                // here.
                if (source.isVector != action.isVectorValued)
                    throw r.Error(bp + ".path", $"\"{binding.path}\" gives {(source.isVector ? "a 2D vector" : "a button or axis")}, but action \"{action.name}\" expects {(action.isVectorValued ? "a 2D vector" : "a button or axis")}");
                sourcesPerAction[action].Add(source);
            }
            // Parts are recorded as bindings as well, in list order after their composite,
            // although they add no source of their own.
            action.AddBinding(binding);
        }
        // A composite at the end of the list has no later binding to close it, so the check in the
        // loop misses it.
        if (composite != null && partCount == 0) throw r.Error(compositePath, "the composite has no parts");
        // Done only now, when the composites have all their parts.
        foreach (var (action, sources) in sourcesPerAction) action.SetSources(sources);
        return map;
    }

    /// <summary>
    /// Reads one action. The bindings are passed only for the case where the control type is left
    /// out.
    /// </summary>
    private static InputAction ReadAction(Context r, InputActionMap map, JsonElement a, string path, JsonElement bindings)
    {
        r.Expect(a, JsonValueKind.Object, path);
        r.CheckFields(a, ActionFields, path);
        string name = r.String(a, "name", path, required: true);
        if (name.Length == 0 || name.Contains('/')) throw r.Error(path + ".name", $"\"{name}\" is not an action name (empty, or with a '/')");
        string typeText = r.String(a, "type", path, required: false);
        // No type means Value. Enum.TryParse also accepts digits, so the int test keeps "1" from
        // passing as Button.
        InputActionType type = typeText.Length == 0 ? InputActionType.Value
            : Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var t) && Enum.IsDefined(t) && !int.TryParse(typeText, out _) ? t
            : throw r.Error(path + ".type", $"unknown action type \"{typeText}\" (Value, Button or PassThrough)");
        if (r.String(a, "interactions", path, required: false).Length > 0) throw r.Error(path + ".interactions", "interactions are not supported");
        if (r.String(a, "processors", path, required: false).Length > 0) throw r.Error(path + ".processors", "processors are not supported");
        // Only the kind is checked and the value goes no further. Unlike the optional strings, an
        // explicit null is an error.
        if (a.TryGetProperty("initialStateCheck", out var check) && check.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw r.Error(path + ".initialStateCheck", "expected true or false");
        string expected = r.String(a, "expectedControlType", path, required: false);
        // Decides whether the action gives a 2D vector or a single number. Case does not matter,
        // and only an empty type looks at the bindings.
        bool isVector = expected.ToLowerInvariant() switch
        {
            "vector2" or "dpad" or "stick" => true,
            "button" or "axis" or "analog" or "key" or "digital" or "integer" => false,
            "" => InferVector(bindings, name),
            _ => throw r.Error(path + ".expectedControlType", $"unknown control type \"{expected}\" (Vector2, Button, Axis, ...)"),
        };
        return new InputAction(map, name, r.String(a, "id", path, required: false), type, expected, isVector);
    }

    // Without an expected control type the first binding of the action decides.
    private static bool InferVector(JsonElement bindings, string actionName)
    {
        // Malformed entries are skipped throughout this method, not reported: the binding loop in
        // ReadMap reads them again and throws with the exact path.
        if (bindings.ValueKind != JsonValueKind.Array) return false;
        foreach (var b in bindings.EnumerateArray())
        {
            if (b.ValueKind != JsonValueKind.Object) continue;
            if (!b.TryGetProperty("action", out var act) || act.ValueKind != JsonValueKind.String
                || !string.Equals(act.GetString(), actionName, StringComparison.OrdinalIgnoreCase)) continue;
            // Parts are single numbers even in a 2D composite, so they must not decide the shape.
            if (b.TryGetProperty("isPartOfComposite", out var part) && part.ValueKind == JsonValueKind.True) continue;
            string path = b.TryGetProperty("path", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : "";
            // Only the start is compared, because parameters may follow the kind:
            // "2DVector(mode=1)" gives true and "1DAxis" false. An unknown kind also gives true
            // here and is refused later by MakeComposite.
            if (b.TryGetProperty("isComposite", out var comp) && comp.ValueKind == JsonValueKind.True)
                return !path.TrimStart().StartsWith("1daxis", StringComparison.OrdinalIgnoreCase) && !path.TrimStart().StartsWith("axis", StringComparison.OrdinalIgnoreCase);
            // "<Gamepad>/leftStick" gives true and "<Mouse>/leftButton" false. An unknown path
            // gives false and is reported by ResolveControl later.
            return InputControlPaths.TryResolve(path, out var c) && c.isVector;
        }
        // An action that has no binding counts as a single number.
        return false;
    }

    /// <summary>
    /// Uses TryResolve so that the error can carry the JSON path, which Resolve's exception would
    /// lack.
    /// </summary>
    private static InputControl ResolveControl(Context r, string path, string jsonPath) =>
        InputControlPaths.TryResolve(path, out var c) ? c : throw r.Error(jsonPath, $"unknown input control \"{path}\"");

    /// <summary>
    /// Splits text such as "2DVector(mode=2)" into the kind "2DVector" and the arguments "mode=2",
    /// then makes an empty composite that AddPart fills. Without a parenthesis the whole text is
    /// the kind.
    /// </summary>
    private static BindingSource MakeComposite(Context r, string text, string jsonPath)
    {
        string kind = text, args = "";
        int open = text.IndexOf('(');
        if (open >= 0)
        {
            if (!text.EndsWith(')')) throw r.Error(jsonPath, $"\"{text}\": parameters must be closed with ')'");
            kind = text[..open];
            args = text[(open + 1)..^1];
        }
        var parameters = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // Empty entries are dropped, so "()" and a trailing comma are accepted.
        foreach (var p in args.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = p.IndexOf('=');
            // Catches both a missing '=' and an empty name, as in "=1".
            if (eq <= 0) throw r.Error(jsonPath, $"\"{p}\" is not a name=value parameter");
            // Keys ignore case and a repeated one overwrites: "mode=1,Mode=2" ends as 2.
            parameters[p[..eq].Trim()] = p[(eq + 1)..].Trim();
        }
        switch (kind.Trim().ToLowerInvariant())
        {
            case "2dvector":
            case "dpad":
                // Stays in force when no mode is given.
                var mode = Vector2CompositeMode.DigitalNormalized;
                foreach (var (key, value) in parameters)
                {
                    if (!key.Equals("mode", StringComparison.OrdinalIgnoreCase)) throw r.Error(jsonPath, $"unknown parameter \"{key}\" of a 2DVector composite");
                    // A number must be 0 to 2 and is cast directly; otherwise a name in any case
                    // is tried. The second int test stops "7", which Enum.TryParse would turn into
                    // an undefined mode.
                    mode = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n is >= 0 and <= 2 ? (Vector2CompositeMode)n
                        : Enum.TryParse<Vector2CompositeMode>(value, true, out var named) && !int.TryParse(value, out _) ? named
                        : throw r.Error(jsonPath, $"unknown mode \"{value}\" (0 analog, 1 digital normalised, 2 digital)");
                }
                return new Vector2CompositeSource(mode);
            case "1daxis":
            case "axis":
                if (parameters.Count > 0) throw r.Error(jsonPath, "a 1DAxis composite takes no parameters");
                return new AxisCompositeSource();
            default:
                throw r.Error(jsonPath, $"unknown composite \"{kind}\" (2DVector, Dpad or 1DAxis)");
        }
    }

    /// <summary>
    /// Puts a control into the list its part name selects. A name may occur repeatedly, so W and
    /// the up arrow can both be "up" parts of one composite.
    /// </summary>
    private static void AddPart(Context r, BindingSource composite, string part, InputControl control, string jsonPath)
    {
        string p = part.Trim().ToLowerInvariant();
        if (composite is Vector2CompositeSource v)
        {
            var list = p switch { "up" => v.up, "down" => v.down, "left" => v.left, "right" => v.right, _ => null };
            (list ?? throw r.Error(jsonPath, $"\"{part}\" is not a part of a 2DVector composite (up, down, left, right)")).Add(control);
        }
        else if (composite is AxisCompositeSource a)
        {
            var list = p switch { "negative" => a.negative, "positive" => a.positive, _ => null };
            (list ?? throw r.Error(jsonPath, $"\"{part}\" is not a part of a 1DAxis composite (negative, positive)")).Add(control);
        }
    }

    /// <summary>
    /// Holds what the error messages of one read need and the checked field access that raises
    /// them.
    /// </summary>
    private sealed class Context
    {
        public Context(string name, string? file)
        {
            assetName = name;
            this.file = file;
        }

        /// <summary>
        /// Writable because the name is itself read through this context; until then errors show
        /// the placeholder.
        /// </summary>
        public string assetName;
        private readonly string? file;

        // Text given in code reports as before; a content file reports like every other content file.
        public Exception Error(string path, string what) => file == null
            ? new FormatException($"Input actions \"{assetName}\": {path}: {what}.")
            : new ContentException(file, path, what);

        public void Expect(JsonElement e, JsonValueKind kind, string path)
        {
            if (e.ValueKind != kind) throw Error(path, $"expected {Describe(kind)}, found {Describe(e.ValueKind)}");
        }

        /// <summary>
        /// The element must already be known to be an object, as EnumerateObject throws its own
        /// exception otherwise; callers run Expect first. Refusing unknown names turns a misspelt
        /// field into an error instead of a setting that has no effect.
        /// </summary>
        public void CheckFields(JsonElement obj, string[] allowed, string path)
        {
            // System.Array is spelled out because plain Array means this class's own method.
            foreach (var p in obj.EnumerateObject())
                if (System.Array.IndexOf(allowed, p.Name) < 0) throw Error(path, $"unknown field \"{p.Name}\"");
        }

        /// <summary>
        /// Optional fields that are missing or null give "", so callers test only for length. A
        /// required one may still be empty and has to be checked by the caller. A missing field is
        /// reported at the object's path, a wrong kind at the field's.
        /// </summary>
        public string String(JsonElement obj, string field, string path, bool required)
        {
            if (!obj.TryGetProperty(field, out var v))
            {
                if (required) throw Error(path, $"the field \"{field}\" is missing");
                return "";
            }
            if (v.ValueKind == JsonValueKind.Null && !required) return "";
            if (v.ValueKind != JsonValueKind.String) throw Error(path + "." + field, $"expected a string, found {Describe(v.ValueKind)}");
            return v.GetString()!;
        }

        /// <summary>
        /// Missing means false, but null is an error, unlike for optional strings.
        /// </summary>
        public bool Bool(JsonElement obj, string field, string path)
        {
            if (!obj.TryGetProperty(field, out var v)) return false;
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Error(path + "." + field, $"expected true or false, found {Describe(v.ValueKind)}"),
            };
        }

        /// <summary>
        /// The list is required though it may be empty. The returned struct enumerator can be used
        /// directly in a foreach.
        /// </summary>
        public JsonElement.ArrayEnumerator Array(JsonElement obj, string field, string path)
        {
            if (!obj.TryGetProperty(field, out var v)) throw Error(path, $"the list \"{field}\" is missing");
            Expect(v, JsonValueKind.Array, path + "." + field);
            return v.EnumerateArray();
        }

        private static string Describe(JsonValueKind k) => k switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "true or false",
            JsonValueKind.Null => "null",
            _ => "nothing",
        };
    }
}
