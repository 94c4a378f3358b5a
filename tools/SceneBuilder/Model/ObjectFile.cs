/*
 * Turns trees of Obj into the text of a scene or template in two stages. The constructor first
 * records every object of the trees, checks and gathers what their component fields refer to, and
 * hands out ids. After that the static entry points build nested Fields from the trees and give
 * them to JsonText.Write, with Resolve as the callback that swaps references for those ids. Each
 * instance serves one file, because its sets and ids are filled once, in the constructor.
 */
using System.Text;

namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// Writes a scene or template: the object trees, with ids given to exactly the objects and components
/// that something in the same file refers to. A reference to anything outside the file is refused.
/// </summary>
internal sealed class ObjectFile
{
    private readonly string file;
    private readonly HashSet<Obj> inFile = [];
    /// <summary>
    /// Holds both Obj and Comp keys, compared by identity, so two targets with equal contents still
    /// get separate ids.
    /// </summary>
    private readonly Dictionary<object, string> ids = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> usedIds = new(StringComparer.Ordinal);

    private ObjectFile(string file, IReadOnlyList<Obj> roots)
    {
        this.file = file;
        foreach (var root in roots)
        {
            if (root.Parent is not null)
                throw new InvalidOperationException($"{file}: '{root.Name}' is a child of '{root.Parent.Name}', not a root");
            // All roots must be recorded before any reference is checked, since a field in the
            // first tree may point into the last one.
            inFile.UnionWith(root.SelfAndDescendants());
        }
        // Ids in tree order, so the same description always gives the same file.
        var referenced = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var obj in roots.SelectMany(r => r.SelfAndDescendants()))
        {
            foreach (var component in obj.Components)
                CollectReferences(component.Fields, referenced);
        }
        // Two referenced objects named "Big Door" become "big-door" and, later in the tree,
        // "big-door~2". A component's id starts from its owner's slug and not from the owner's id,
        // so it exists even when the owner itself has none.
        foreach (var obj in roots.SelectMany(r => r.SelfAndDescendants()))
        {
            if (referenced.Contains(obj))
                ids[obj] = UniqueId(Slug(obj.Name));
            foreach (var component in obj.Components.Where(referenced.Contains))
                ids[component] = UniqueId(Slug(obj.Name) + "." + component.Type);
        }
    }

    public static string Scene(string file, IReadOnlyList<Obj> roots)
    {
        var writer = new ObjectFile(file, roots);
        return JsonText.Write(new Fields { ["objects"] = roots.Select(writer.ObjectFields).ToList() }, writer.Resolve);
    }

    public static string Template(string file, Obj root)
    {
        var writer = new ObjectFile(file, [root]);
        return JsonText.Write(new Fields { ["template"] = writer.ObjectFields(root) }, writer.Resolve);
    }

    private Fields ObjectFields(Obj obj)
    {
        var fields = new Fields { ["name"] = obj.Name };
        // Only referenced objects have an entry in ids. The keys below are likewise left out while
        // the object keeps its starting state, but a value that was set is written even if it is
        // zero: At(0, 0) gives [0, 0, 0].
        if (ids.TryGetValue(obj, out var id))
            fields["id"] = id;
        if (obj.Tag is not null)
            fields["tag"] = obj.Tag;
        if (!obj.Active)
            fields["active"] = false;
        if (obj.Position is not null)
            fields["position"] = obj.Position;
        if (obj.Rotation is not null)
            fields["rotation"] = obj.Rotation;
        if (obj.Scale is not null)
            fields["scale"] = obj.Scale;
        if (obj.Components.Count > 0)
            fields["components"] = obj.Components.Select(ComponentFields).ToList();
        if (obj.Children.Count > 0)
            fields["children"] = obj.Children.Select(ObjectFields).ToList();
        return fields;
    }

    private Fields ComponentFields(Comp component)
    {
        var fields = new Fields { ["type"] = component.Type };
        if (ids.TryGetValue(component, out var id))
            fields["id"] = id;
        if (!component.Enabled)
            fields["enabled"] = false;
        // The fields go in as authored, with Obj and Comp values still in them; Resolve replaces
        // those during writing.
        if (component.Fields.Count > 0)
            fields["fields"] = component.Fields;
        return fields;
    }

    /// <summary>
    /// Results may themselves hold references, such as the target of a Call or the valueList of
    /// bindings, so this depends on JsonText.Write resolving nested values too. Anything not listed
    /// passes through unchanged.
    /// </summary>
    private object? Resolve(object value) => value switch
    {
        Obj obj => new Fields { ["$object"] = IdOf(obj, obj.Name) },
        Comp component => new Fields { ["$component"] = IdOf(component, $"the {component.Type} of '{component.Owner?.Name}'") },
        Asset asset => new Fields { ["$asset"] = asset.Path },
        SharedAsset shared => new Fields { ["$asset"] = shared.Path },
        Call call => CallFields(call),
        Plain plain => PlainFields(plain),
        ScriptBindings bindings => BindingFields(bindings.Script),
        _ => value,
    };

    /// <summary>
    /// CollectReferences has already checked the targets it reached, so a failure here means a
    /// reference sits where that walk does not go. A new kind of value that can hold references
    /// needs a case in both places.
    /// </summary>
    private string IdOf(object target, string description) =>
        ids.TryGetValue(target, out var id) ? id : throw new InvalidOperationException($"{file}: {description} is referred to but is not in this file");

    /// <summary>
    /// The argument's runtime type picks the one argument key written: 3 goes to intArgument, "hi"
    /// to stringArgument, and null writes none. Other types, bool and long among them, are refused.
    /// </summary>
    private static Fields CallFields(Call call)
    {
        var fields = new Fields { [nameof(PersistentCall.target)] = call.Target, [nameof(PersistentCall.method)] = call.Method };
        switch (call.Argument)
        {
            case null:
                break;
            case string s:
                fields[nameof(PersistentCall.stringArgument)] = s;
                break;
            case int i:
                fields[nameof(PersistentCall.intArgument)] = i;
                break;
            // A double is accepted so that builders may write 0.5 without a suffix; it is narrowed
            // to float here.
            case float or double:
                fields[nameof(PersistentCall.floatArgument)] = Convert.ToSingle(call.Argument, System.Globalization.CultureInfo.InvariantCulture);
                break;
            case Obj or Comp:
                fields[nameof(PersistentCall.objectArgument)] = call.Argument;
                break;
            default:
                throw new InvalidOperationException($"a call to {call.Method} cannot take a {call.Argument.GetType().Name}");
        }
        return fields;
    }

    /// <summary>
    /// Copies into new Fields, leaving the Plain as it was, and does not look inside the values.
    /// ScriptFile uses it too, with stricter rules for what may be nested.
    /// </summary>
    internal static Fields PlainFields(Plain plain)
    {
        var fields = new Fields();
        if (plain.ClassName is not null)
            fields["$class"] = plain.ClassName;
        foreach (var (name, value) in plain.Fields)
            fields[name] = value;
        return fields;
    }

    /// <summary>
    /// Builds two parallel lists, guids and their bound fields, where position n of one belongs to
    /// position n of the other. With an Obj in event 0, no references in event 1 and only a
    /// RuntimeKey in event 2, the guids are "e00" and "e02", and the second entry has empty lists.
    /// The guid comes from the event's index in the script, not from its place in these lists, so
    /// that it matches the one ScriptFile writes.
    /// </summary>
    private static Fields BindingFields(Script script)
    {
        var guids = new List<string>();
        var values = new List<object?>();
        for (var i = 0; i < script.Events.Count; i++)
        {
            var references = script.Events[i].Fields.Where(f => f.Value is Obj or Comp or Asset or RuntimeKey).ToList();
            if (references.Count == 0)
                continue;
            // A RuntimeKey earns its event an entry but has no object to bind, as its key is
            // written in the script file.
            var bound = references.Where(f => f.Value is not RuntimeKey).ToList();
            guids.Add(ScriptFile.EventGuid(i));
            values.Add(new Fields { [nameof(ObjectReferenceDictionary.keyList)] = bound.Select(f => f.Key).ToList(), [nameof(ObjectReferenceDictionary.valueList)] = bound.Select(f => f.Value).ToList() });
        }
        return new Fields { [nameof(ObjectReferenceDictionary.keyList)] = guids, [nameof(ObjectReferenceDictionary.valueList)] = values };
    }

    /// <summary>
    /// Walks a field value to any depth and adds each Obj and Comp to found. Values without a case,
    /// such as numbers, null or a SharedAsset, end the walk; a SharedAsset is written here only as
    /// its path.
    /// </summary>
    private void CollectReferences(object? value, HashSet<object> found)
    {
        switch (value)
        {
            case Obj obj:
                Require(obj, obj.Name);
                found.Add(obj);
                break;
            case Comp component:
                Require(component.Owner, $"the {component.Type} of '{component.Owner?.Name}'");
                found.Add(component);
                break;
            case Call call:
                CollectReferences(call.Target, found);
                CollectReferences(call.Argument, found);
                break;
            // Fields is enumerable as well, so it needs its own case ahead of the list one, which
            // would see name and value pairs and miss the references in them.
            case Fields fields:
                foreach (var (_, member) in fields)
                    CollectReferences(member, found);
                break;
            case Plain plain:
                CollectReferences(plain.Fields, found);
                break;
            case ScriptBindings bindings:
                foreach (var e in bindings.Script.Events)
                    CollectReferences(e.Fields, found);
                break;
            // A string is a sequence of characters and would otherwise be walked as a list.
            case string:
                break;
            case System.Collections.IEnumerable list:
                foreach (var item in list)
                    CollectReferences(item, found);
                break;
        }
    }

    /// <summary>
    /// The owner is null for a component that was never added to an object, which is refused in the
    /// same way.
    /// </summary>
    private void Require(Obj? owner, string description)
    {
        if (owner is null || !inFile.Contains(owner))
            throw new InvalidOperationException($"{file}: {description} is referred to but is not in this file");
    }

    /// <summary>
    /// Tries the wanted id, then "~2", "~3" and so on until one is free; Add both tests and
    /// reserves it.
    /// </summary>
    private string UniqueId(string wanted)
    {
        var id = wanted;
        for (var n = 2; !usedIds.Add(id); n++)
            id = wanted + "~" + n;
        return id;
    }

    /// <summary>
    /// Replaces character by character without merging, so "Door (2)" becomes "door--2-". Different
    /// names can give the same slug, which UniqueId then separates.
    /// </summary>
    private static string Slug(string name)
    {
        var slug = new StringBuilder(name.Length);
        foreach (var c in name)
            slug.Append(char.IsLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-');
        return slug.ToString();
    }
}
