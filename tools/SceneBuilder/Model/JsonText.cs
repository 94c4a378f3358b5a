/*
 * Turns a tree of values into JSON text by recursion: Value picks the form by type, and hands
 * Fields to Members and other sequences to Items, which call it back for what they hold. A type it
 * does not know goes through the caller's resolve function and the result is written in its place.
 * The text gathers in one builder per Write call, and depth counts the indent levels of the line a
 * value starts on.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// Writes content values as JSON in the layout of the hand-written files: two-space indents, one
/// member per line, arrays of plain numbers and strings on one line.
/// </summary>
internal sealed class JsonText
{
    private readonly StringBuilder text = new();
    private readonly Func<object, object?> resolve;

    /// <param name="resolve">Turns model values (references, calls, labels) into plain ones: strings, numbers, lists and <see cref="Fields"/>.</param>
    public JsonText(Func<object, object?> resolve) => this.resolve = resolve;

    public static string Write(object value, Func<object, object?> resolve)
    {
        var writer = new JsonText(resolve);
        writer.Value(value, 0);
        // Line ends are a fixed '\n' on every platform, because ContentSet.Stale compares the
        // whole text with the file.
        writer.text.Append('\n');
        return writer.text.ToString();
    }

    private void Value(object? value, int depth)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                text.Append(JsonSerializer.Serialize(s));
                return;
            case bool b:
                text.Append(b ? "true" : "false");
                return;
            case int or long:
                text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                return;
            case float f:
                text.Append(f.ToString(CultureInfo.InvariantCulture));
                return;
            // Narrowed to float so a double prints like the same float: 1.0 / 3 gives 0.33333334,
            // not 0.3333333333333333.
            case double d:
                text.Append(((float)d).ToString(CultureInfo.InvariantCulture));
                return;
            case Enum e:
                text.Append(JsonSerializer.Serialize(e.ToString()));
                return;
            // Must stay ahead of the sequence case: Fields is enumerable too and would come out as
            // an array. The string case is early for the same reason.
            case Fields fields:
                Members(fields, depth);
                return;
            case System.Collections.IEnumerable list:
                // Items are resolved before the layout is chosen, since a reference may turn out
                // to be a plain string or an object.
                Items(list.Cast<object?>().Select(Plain).ToList(), depth);
                return;
        }
        var plain = resolve(value);
        // A resolver hands back what it does not know; without this check Value would call itself
        // on the same object without end.
        if (ReferenceEquals(plain, value))
            throw new InvalidOperationException($"a {value.GetType().Name} cannot be written as a content value");
        Value(plain, depth);
    }

    private object? Plain(object? value) => value switch
    {
        null or string or bool or int or long or float or double or Enum or Fields or System.Collections.IEnumerable => value,
        _ => resolve(value),
    };

    private void Members(Fields fields, int depth)
    {
        if (fields.Count == 0)
        {
            text.Append("{}");
            return;
        }
        text.Append("{\n");
        var first = true;
        foreach (var (name, member) in fields)
        {
            if (!first)
                text.Append(",\n");
            first = false;
            Indent(depth + 1);
            text.Append(JsonSerializer.Serialize(name)).Append(": ");
            Value(member, depth + 1);
        }
        text.Append('\n');
        Indent(depth);
        text.Append('}');
    }

    private void Items(List<object?> items, int depth)
    {
        if (items.Count == 0)
        {
            text.Append("[]");
            return;
        }
        // One nested item puts each item on its own line: [[0, 1], [2, 3]] takes four lines, with
        // each inner pair on one.
        if (items.All(i => i is null or string or bool or int or long or float or double or Enum))
        {
            text.Append('[');
            for (var i = 0; i < items.Count; i++)
            {
                if (i > 0)
                    text.Append(", ");
                Value(items[i], depth);
            }
            text.Append(']');
            return;
        }
        text.Append("[\n");
        for (var i = 0; i < items.Count; i++)
        {
            if (i > 0)
                text.Append(",\n");
            Indent(depth + 1);
            Value(items[i], depth + 1);
        }
        text.Append('\n');
        // The closing bracket goes back to the depth of the line that opened it, one level less
        // than the items.
        Indent(depth);
        text.Append(']');
    }

    private void Indent(int depth) => text.Append(' ', depth * 2);
}
