/*
 * Turns the JSON text of a scene, template or data asset into engine objects, converting each
 * value by the type of the field that receives it. Scenes and templates are read in two passes:
 * ReadObject and ReadComponent build the tree, record ids and queue component fields, then
 * ApplyFields sets the queued fields once the ids are known. ReadValue is the central converter,
 * and lists, dictionaries and plain objects recurse through it. A data asset goes straight to
 * ReadValue, so no ids are registered and only "$asset" references can resolve there. AssetPaths
 * scans raw tokens instead and builds no objects.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Corvinett.Engine;

/// <summary>
/// Reads scene, template and data-asset files (JSON). Objects carry a name, an optional id, tag, active
/// flag, placement, components and children; component and plain-object fields are set by name.
/// References are {"$object": id}, {"$component": id} within the file and {"$asset": path} to content.
/// Plain objects may name their class with "$class". Every fault names the file and the field.
/// </summary>
public sealed class ContentReader
{
    /// <summary>
    /// ReadObject refuses any key outside this set, so a new object key must be added here as well
    /// as read there. The set also supplies the list shown in the error message.
    /// </summary>
    private static readonly HashSet<string> objectKeys = ["name", "id", "tag", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly HashSet<string> componentKeys = ["type", "id", "enabled", "fields"];

    private readonly ResourceStore? resources;
    private readonly string file;
    /// <summary>
    /// Objects and components share this one table, so an object and a component in the same file
    /// cannot have the same id. Keys are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, EngineObject> ids = new(StringComparer.Ordinal);
    /// <summary>
    /// The stored elements are views into the JsonDocument, so the list must be worked through
    /// before that document is disposed.
    /// </summary>
    private readonly List<(Component Component, JsonElement Fields, string Path)> pendingFields = [];

    private ContentReader(ResourceStore? resources, string file)
    {
        this.resources = resources;
        this.file = file;
    }

    /// <summary>The root objects of a scene file, detached until the scene is activated.</summary>
    public static List<GameObject> ReadScene(string file, string json, ResourceStore? resources)
    {
        // A new reader for each call keeps ids local to one file: the same id in two files does
        // not clash.
        var reader = new ContentReader(resources, file);
        using var document = reader.Parse(json);
        var objects = reader.Property(document.RootElement, "objects", "", JsonValueKind.Array);
        var roots = new List<GameObject>();
        var index = 0;
        foreach (var element in objects.EnumerateArray())
            roots.Add(reader.ReadObject(element, $"objects[{index++}]", null));
        // This has to come after the loop, when the ids of all roots are registered, and before
        // the return, which disposes the document the queued elements belong to.
        reader.ApplyFields();
        return roots;
    }

    /// <summary>The detached root of a template file.</summary>
    public static GameObject ReadTemplate(string file, string json, ResourceStore? resources)
    {
        var reader = new ContentReader(resources, file);
        using var document = reader.Parse(json);
        var root = reader.ReadObject(reader.Property(document.RootElement, "template", "", JsonValueKind.Object), "template", null);
        reader.ApplyFields();
        return root;
    }

    /// <summary>A data asset: a JSON object whose "$class" names a <see cref="DataAsset"/> class.</summary>
    public static DataAsset ReadDataAsset(string file, string json, ResourceStore? resources)
    {
        var reader = new ContentReader(resources, file);
        using var document = reader.Parse(json);
        // A top-level null comes back as null and is reported on the next line. Any other value
        // that is not an object already fails inside ReadValue.
        var value = reader.ReadValue(document.RootElement, typeof(DataAsset), "");
        return value as DataAsset ?? throw new ContentException(file, "", "the file holds no data asset");
    }

    /// <summary>
    /// The resource paths that the {"$asset": path} references of a scene or template file name, each
    /// once, in file order; nothing else of the file is checked. Throws <see cref="JsonException"/> for
    /// text that is not JSON.
    /// </summary>
    internal static List<string> AssetPaths(ReadOnlySpan<byte> json)
    {
        // These options match those in Parse, so comments and trailing commas that a full read
        // accepts do not stop this scan.
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var paths = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read())
        {
            // The key is matched at any depth, since the scan follows tokens and not the structure
            // of objects and components.
            if (reader.TokenType != JsonTokenType.PropertyName || !reader.ValueTextEquals("$asset"u8))
                continue;
            // The second Read steps from the key to its value, and a value that is not a string is
            // passed over. Because seen.Add returns false for a repeat, references to a, b, a give
            // the list a, b.
            if (reader.Read() && reader.TokenType == JsonTokenType.String && reader.GetString() is { } path && seen.Add(path))
                paths.Add(path);
        }
        return paths;
    }

    /// <summary>Whether a JSON text is a data asset (has "$class" at the top) rather than a template or scene.</summary>
    public static bool IsDataAsset(JsonElement root) => root.ValueKind == JsonValueKind.Object && root.TryGetProperty("$class", out _);

    private JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"line {e.LineNumber + 1}", "not valid JSON: " + e.Message);
        }
    }

    /// <summary>
    /// A missing member is reported at the path of its owner, a member of the wrong kind at its own
    /// path. An element that is not an object at all counts as lacking the member.
    /// </summary>
    private JsonElement Property(JsonElement element, string name, string path, JsonValueKind kind)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(name, out var value))
            throw new ContentException(file, path, $"'{name}' is missing");
        if (value.ValueKind != kind)
            throw new ContentException(file, Join(path, name), $"expected {Describe(kind)}, found {Describe(value.ValueKind)}");
        return value;
    }

    /// <summary>
    /// Builds one object and, by recursion, everything below it. Component fields are only queued
    /// here, so the returned object is complete only after ApplyFields has run.
    /// </summary>
    private GameObject ReadObject(JsonElement element, string path, Transform? parent)
    {
        Expect(element, JsonValueKind.Object, path);
        // Keys are checked before anything is created, so a misspelt key such as "postion" is an
        // error and not a silently ignored setting.
        foreach (var property in element.EnumerateObject())
        {
            if (!objectKeys.Contains(property.Name))
                throw new ContentException(file, Join(path, property.Name), $"unknown key; an object has {string.Join(", ", objectKeys)}");
        }
        var name = element.TryGetProperty("name", out var n) ? (string)ReadValue(n, typeof(string), Join(path, "name"))! : "GameObject";
        var gameObject = new GameObject(name, scene: null);
        if (element.TryGetProperty("id", out var id))
            Register(id, gameObject, Join(path, "id"));
        if (element.TryGetProperty("tag", out var tag))
            gameObject.Tag = (string)ReadValue(tag, typeof(string), Join(path, "tag"))!;
        if (element.TryGetProperty("active", out var active))
            gameObject.SetActiveSilently((bool)ReadValue(active, typeof(bool), Join(path, "active"))!);
        var transform = gameObject.Transform;
        if (element.TryGetProperty("position", out var position))
            transform.LocalPosition = (Vector3)ReadValue(position, typeof(Vector3), Join(path, "position"))!;
        if (element.TryGetProperty("rotation", out var rotation))
            transform.LocalEulerAngles = (Vector3)ReadValue(rotation, typeof(Vector3), Join(path, "rotation"))!;
        if (element.TryGetProperty("scale", out var scale))
            transform.LocalScale = (Vector3)ReadValue(scale, typeof(Vector3), Join(path, "scale"))!;
        // SetParent keeps the local placement by default, so the values just read stay relative to
        // the parent: a child at (1,0,0) under an unrotated, unscaled root at (5,0,0) ends up at
        // world (6,0,0).
        if (parent is not null)
            transform.SetParent(parent);
        if (element.TryGetProperty("components", out var components))
        {
            Expect(components, JsonValueKind.Array, Join(path, "components"));
            var index = 0;
            foreach (var component in components.EnumerateArray())
                ReadComponent(component, gameObject, $"{path}.components[{index++}]");
        }
        if (element.TryGetProperty("children", out var children))
        {
            Expect(children, JsonValueKind.Array, Join(path, "children"));
            var index = 0;
            // The returned child needs no collecting, because SetParent has already added it to
            // this transform's children.
            foreach (var child in children.EnumerateArray())
                ReadObject(child, $"{path}.children[{index++}]", transform);
        }
        return gameObject;
    }

    /// <summary>
    /// Adds one component to the object, registers its id and sets its enabled flag at once, but
    /// leaves "fields" for ApplyFields, since those may refer to ids not read yet.
    /// </summary>
    private void ReadComponent(JsonElement element, GameObject gameObject, string path)
    {
        Expect(element, JsonValueKind.Object, path);
        foreach (var property in element.EnumerateObject())
        {
            if (!componentKeys.Contains(property.Name))
                throw new ContentException(file, Join(path, property.Name), $"unknown key; a component has {string.Join(", ", componentKeys)}");
        }
        var typeName = Property(element, "type", path, JsonValueKind.String).GetString()!;
        var type = TypeRegistry.Find(typeName, typeof(Component));
        // Transform is refused because the object already has one, which the position, rotation
        // and scale keys fill in.
        if (type is null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ContentException(file, Join(path, "type"), $"'{typeName}' is not a component class that can be added");
        Component component;
        try
        {
            // Only a missing constructor or a refused argument is turned into a content error
            // naming the file and path. Other exceptions pass through unchanged.
            component = gameObject.AddComponent(type);
        }
        catch (Exception e) when (e is MissingMethodException or ArgumentException)
        {
            throw new ContentException(file, Join(path, "type"), $"'{typeName}' cannot be created: {e.Message}");
        }
        if (element.TryGetProperty("id", out var id))
            Register(id, component, Join(path, "id"));
        if (element.TryGetProperty("enabled", out var enabled))
        {
            if (component is not Behaviour)
                throw new ContentException(file, Join(path, "enabled"), $"{typeName} cannot be switched off");
            // The flag is written straight into the field found by reflection. The indexer throws
            // when the name is absent, so Behaviour must keep an authored field called "enabled".
            AuthoredFields.Of(type)["enabled"].SetValue(component, ReadValue(enabled, typeof(bool), Join(path, "enabled")));
        }
        if (element.TryGetProperty("fields", out var fields))
        {
            Expect(fields, JsonValueKind.Object, Join(path, "fields"));
            pendingFields.Add((component, fields, Join(path, "fields")));
        }
    }

    // Fields are set once every object of the file exists, so references may point forward.
    private void ApplyFields()
    {
        // Components are handled in the order they were read: an object's own before those of its
        // children. A fault in the structure of the file is therefore reported before any fault in
        // a component's fields, wherever the two stand.
        foreach (var (component, fields, path) in pendingFields)
            SetFields(component, fields, path);
    }

    /// <summary>
    /// Serves both components and plain objects. Fields the file leaves out keep the value the
    /// constructor gave them, and if a key is repeated the last one wins.
    /// </summary>
    private void SetFields(object target, JsonElement fields, string path)
    {
        var known = AuthoredFields.Of(target.GetType());
        foreach (var property in fields.EnumerateObject())
        {
            // ReadPlain passes the same element it took the class name from, so that key must not
            // be looked up as a field.
            if (property.Name == "$class")
                continue;
            var fieldPath = Join(path, property.Name);
            // A field marked runtime-only is missing from this table, so naming it in a file fails
            // just like an unknown name.
            if (!known.TryGetValue(property.Name, out var field))
                throw new ContentException(file, fieldPath, $"{target.GetType().Name} has no authored field '{property.Name}'");
            field.SetValue(target, ReadValue(property.Value, field.FieldType, fieldPath));
        }
    }

    private void Register(JsonElement id, EngineObject target, string path)
    {
        var key = (string)ReadValue(id, typeof(string), path)!;
        if (!ids.TryAdd(key, target))
            throw new ContentException(file, path, $"id '{key}' is used twice");
    }

    /// <summary>
    /// Converts one element to the requested type, boxing value types. The tests run from special
    /// cases to the general one, and a type that none of them claims is read as a plain object by
    /// ReadPlain.
    /// </summary>
    private object? ReadValue(JsonElement element, Type type, string path)
    {
        // For int? this gives int, for int it gives null. A JSON null is thus accepted for int?
        // and for reference types, but refused for int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (element.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && underlying is null)
                throw new ContentException(file, path, $"null is not a {type.Name}");
            return null;
        }
        type = underlying ?? type;
        if (type == typeof(string))
            return Expect(element, JsonValueKind.String, path).GetString();
        // This test must stay ahead of the IsPrimitive test, which is also true for bool and would
        // send it to ReadNumber.
        if (type == typeof(bool))
        {
            if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw Mismatch(element, "true or false", path);
            return element.GetBoolean();
        }
        if (type.IsEnum)
            return ReadEnum(element, type, path);
        if (type.IsPrimitive || type == typeof(decimal))
            return ReadNumber(element, type, path);
        if (type == typeof(Vector2))
        {
            var v = ReadNumbers(element, 2, path);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = ReadNumbers(element, 3, path);
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector4))
        {
            var v = ReadNumbers(element, 4, path);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Color))
            return ReadColor(element, path);
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            // A data asset may be written in place; everything else of the engine's is a reference.
            var inPlace = typeof(DataAsset).IsAssignableFrom(type) && !(element.ValueKind == JsonValueKind.Object && element.TryGetProperty("$asset", out _));
            // A data asset field holding {"$class": ...} is built on the spot, while {"$asset":
            // ...} is loaded through the resource store. "$object" and "$component" are not
            // recognised for data asset fields: ReadPlain would treat them as field names.
            return inPlace ? ReadPlain(element, type, path) : ReadReference(element, type, path);
        }
        if (type.IsArray)
        {
            // The items are read first because an array needs its length when it is created.
            // Nested types work by recursion: for float[][] each item is itself read as a float[].
            var items = ReadList(element, type.GetElementType()!, path);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (var i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadList(element, type.GetGenericArguments()[0], path))
                list.Add(item);
            return list;
        }
        // Only string keys qualify, because JSON property names are strings. A dictionary with
        // another key type falls through to ReadPlain.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            Expect(element, JsonValueKind.Object, path);
            var dictionary = (IDictionary)Activator.CreateInstance(type)!;
            // Assigning through the indexer lets a repeated key overwrite the earlier entry, where
            // Add would throw. Keys that start with "$" are ordinary entries here.
            foreach (var property in element.EnumerateObject())
                dictionary[property.Name] = ReadValue(property.Value, type.GetGenericArguments()[1], Join(path, property.Name));
            return dictionary;
        }
        // A field typed by an interface that components carry (a screen's service) binds like a component.
        if (type.IsInterface && IsReference(element))
            return ReadReference(element, type, path);
        return ReadPlain(element, type, path);
    }

    private static bool IsReference(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object
        && (element.TryGetProperty("$object", out _) || element.TryGetProperty("$component", out _) || element.TryGetProperty("$asset", out _));

    /// <summary>
    /// Creates an object of the declared type, or of the class "$class" names, and sets its fields
    /// immediately. For values inside component fields this already happens during ApplyFields, so
    /// references in them can resolve against all ids.
    /// </summary>
    private object ReadPlain(JsonElement element, Type declared, string path)
    {
        Expect(element, JsonValueKind.Object, path);
        var actual = declared;
        if (element.TryGetProperty("$class", out var className))
        {
            var name = Expect(className, JsonValueKind.String, Join(path, "$class")).GetString()!;
            // The second lookup, without the declared type, only chooses the message: it tells an
            // unknown class name from a known class that does not fit here.
            actual = TypeRegistry.Find(name, declared)
                ?? throw new ContentException(file, Join(path, "$class"), TypeRegistry.Find(name) is null ? $"no class named '{name}'" : $"'{name}' is not a {declared.Name} that can be created");
            if (!declared.IsAssignableFrom(actual) || actual.IsAbstract)
                throw new ContentException(file, Join(path, "$class"), $"'{name}' is not a {declared.Name} that can be created");
        }
        else if (declared.IsAbstract || declared.IsInterface)
        {
            throw new ContentException(file, path, $"{declared.Name} is abstract: name the class with \"$class\"");
        }
        object instance;
        try
        {
            // Constructors that are not public are accepted too, so a class can be creatable from
            // content without offering a public one.
            instance = Activator.CreateInstance(actual, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw new ContentException(file, path, $"{actual.Name} has no constructor without arguments");
        }
        // The instance is held as object, so a struct stays in a single box: SetFields writes into
        // that box, and the filled values are what gets returned.
        SetFields(instance, element, path);
        return instance;
    }

    /// <summary>
    /// Resolves a reference to an existing object. If several keys are present, "$asset" is taken
    /// before "$object", and "$object" before "$component".
    /// </summary>
    private object? ReadReference(JsonElement element, Type type, string path)
    {
        Expect(element, JsonValueKind.Object, path);
        if (element.TryGetProperty("$asset", out var assetPath))
        {
            var resourcePath = Expect(assetPath, JsonValueKind.String, Join(path, "$asset")).GetString()!;
            // A reader without a resource store can still read files, as long as they contain no
            // "$asset" reference.
            if (resources is null)
                throw new ContentException(file, path, $"asset '{resourcePath}' cannot be loaded here");
            if (typeof(Component).IsAssignableFrom(type))
            {
                // A component of a template: the template's root object carries it.
                var template = resources.Load<GameObject>(resourcePath)
                    ?? throw new ContentException(file, path, $"no template at '{resourcePath}'");
                return template.GetComponent(type)
                    ?? throw new ContentException(file, path, $"the template '{resourcePath}' has no {type.Name} on its root object");
            }
            return resources.Load(type, resourcePath)
                ?? throw new ContentException(file, path, $"no {type.Name} asset at '{resourcePath}'");
        }
        // When "$object" is present the next test stops early, so objectId keeps that value.
        // Otherwise the second TryGetProperty fills it from "$component".
        var byObject = element.TryGetProperty("$object", out var objectId);
        if (!byObject && !element.TryGetProperty("$component", out objectId))
            throw new ContentException(file, path, "expected a reference: {\"$object\": id}, {\"$component\": id} or {\"$asset\": path}");
        var key = Expect(objectId, JsonValueKind.String, path).GetString()!;
        if (!ids.TryGetValue(key, out var target))
            throw new ContentException(file, path, $"no object or component with id '{key}' in this file");
        // An object id may stand for one of its components: {"$object": "lamp"} in a field of a
        // component type yields that component of the object. Fields typed GameObject or
        // EngineObject receive the object itself.
        if (byObject && target is GameObject gameObject && type != typeof(GameObject) && type != typeof(EngineObject))
        {
            target = gameObject.GetComponent(type)
                ?? throw new ContentException(file, path, $"object '{key}' has no {type.Name}");
        }
        // Checking here gives an error with file and path, where field.SetValue would otherwise
        // throw an ArgumentException that names neither.
        if (!type.IsInstanceOfType(target))
            throw new ContentException(file, path, $"'{key}' is a {target.GetType().Name}, not a {type.Name}");
        return target;
    }

    /// <summary>
    /// Reads the items for both arrays and lists. Entries may be null where the item type allows
    /// it, and each carries its index in the path, such as "fields.points[2]".
    /// </summary>
    private List<object?> ReadList(JsonElement element, Type itemType, string path)
    {
        Expect(element, JsonValueKind.Array, path);
        var items = new List<object?>();
        var index = 0;
        foreach (var item in element.EnumerateArray())
            items.Add(ReadValue(item, itemType, $"{path}[{index++}]"));
        return items;
    }

    private object ReadEnum(JsonElement element, Type type, string path)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            var text = element.GetString()!;
            // The text is compared with the exact names first because Enum.Parse alone would also
            // accept digits such as "3" and comma-separated names.
            if (Enum.GetNames(type).Contains(text, StringComparer.Ordinal))
                return Enum.Parse(type, text);
            throw new ContentException(file, path, $"'{text}' is not a {type.Name}; expected one of {string.Join(", ", Enum.GetNames(type))}");
        }
        // A whole number is converted without checking that a name exists for it, so combined flag
        // values can be written this way. A fraction such as 1.5 falls through to the mismatch
        // error.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out var number))
            return Enum.ToObject(type, number);
        throw Mismatch(element, $"a {type.Name} name", path);
    }

    /// <summary>
    /// Fractional types are read through double, all others through a 64-bit integer that is then
    /// narrowed to the target type.
    /// </summary>
    private object ReadNumber(JsonElement element, Type type, string path)
    {
        if (element.ValueKind != JsonValueKind.Number)
            throw Mismatch(element, "a number", path);
        try
        {
            if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
                return Convert.ChangeType(element.GetDouble(), type, CultureInfo.InvariantCulture);
            // Fails for 2.5, and also for a number too large for 64 bits. The exception passes the
            // catch below, which takes only OverflowException.
            if (!element.TryGetInt64(out var whole))
                throw new ContentException(file, path, $"{element.GetRawText()} is not a whole number");
            // The conversion checks the range: 300 for a byte overflows and is reported as "300
            // does not fit a Byte".
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new ContentException(file, path, $"{element.GetRawText()} does not fit a {type.Name}");
        }
    }

    /// <summary>
    /// The length must match exactly, which is what lets callers index the result without checks of
    /// their own.
    /// </summary>
    private float[] ReadNumbers(JsonElement element, int count, string path)
    {
        Expect(element, JsonValueKind.Array, path);
        if (element.GetArrayLength() != count)
            throw new ContentException(file, path, $"expected {count} numbers, found {element.GetArrayLength()}");
        var values = new float[count];
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            values[i] = (float)ReadNumber(item, typeof(float), $"{path}[{i}]");
            i++;
        }
        return values;
    }

    private Color ReadColor(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(element.GetString()!, out var color)
                ? color
                : throw new ContentException(file, path, $"'{element.GetString()}' is not a colour; write \"#rrggbb\" or \"#rrggbbaa\"");
        }
        // Only a list of exactly three is handled here. Everything else goes to the four-number
        // read below, which also produces the errors: five entries give "expected 4 numbers, found
        // 5", and a bare number gives "expected a list, found a number".
        if (element.ValueKind == JsonValueKind.Array && element.GetArrayLength() == 3)
        {
            var rgb = ReadNumbers(element, 3, path);
            return new Color(rgb[0], rgb[1], rgb[2]);
        }
        var v = ReadNumbers(element, 4, path);
        return new Color(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// Returns the element so a read can be chained onto the check. It compares one exact kind, and
    /// JSON true and false are two kinds, so ReadValue tests booleans itself.
    /// </summary>
    private JsonElement Expect(JsonElement element, JsonValueKind kind, string path) =>
        element.ValueKind == kind ? element : throw Mismatch(element, Describe(kind), path);

    /// <summary>
    /// Builds the exception without throwing it, so callers write the throw and the compiler knows
    /// the path ends there.
    /// </summary>
    private ContentException Mismatch(JsonElement element, string expected, string path) =>
        new(file, path, $"expected {expected}, found {Describe(element.ValueKind)}");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// At the top level the path is empty and no dot is added: "" and "speed" give "speed", while
    /// "template" and "name" give "template.name". List indexes are appended by the callers.
    /// </summary>
    private static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";
}
