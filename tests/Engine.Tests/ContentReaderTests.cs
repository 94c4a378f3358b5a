/*
 * Feeds JSON text straight to `ContentReader`, without content files, and checks the objects it
 * builds or the message of the `ContentException` it throws. The nested types are the targets:
 * JSON names them by full name, with `+` between the outer and the nested class, so renaming a
 * type or field here means changing the strings too. Data assets go through the `Read` helper,
 * while scenes call `ReadScene` and get back their root objects. Expected errors start with the
 * content path, followed where possible by the path to the faulty key.
 */
namespace Corvinett.Engine.Tests;

public sealed class ContentReaderTests
{
    public enum Mood
    {
        Happy,
        Sleepy,
    }

    /// <summary>
    /// Abstract, so an element of `steps` has to name a concrete class with `$class`; one that
    /// doesn't gives the "Step is abstract" error.
    /// </summary>
    public abstract class Step;

    public sealed class Jump : Step
    {
        public float height;
    }

    public sealed class Script : DataAsset
    {
        public List<Step> steps = [];
        public Mood mood;
        public System.Numerics.Vector2 offset;
        public Color tint;
        public int[] counts = [];
        public Dictionary<string, int> scores = [];

        /// <summary>
        /// A private field is filled from content because of this attribute; `Secret` only lets the
        /// test see the result.
        /// </summary>
        [Authored]
        private string secret = "";

        public string Secret => secret;
    }

    /// <summary>
    /// The path is only a label for messages here, and the rows of
    /// `Bad_data_names_the_file_and_the_field` repeat it, so the two must change together.
    /// </summary>
    private static Script Read(string json) => (Script)ContentReader.ReadDataAsset("Test/Script.json", json, null);

    [Fact]
    public void Data_assets_read_every_kind_of_field()
    {
        var script = Read("""
            { "$class": "Corvinett.Engine.Tests.ContentReaderTests+Script",
              "steps": [ { "$class": "Corvinett.Engine.Tests.ContentReaderTests+Jump", "height": 1.5 } ],
              "mood": "Sleepy", "offset": [1, -2], "tint": "#ff800080", "counts": [1, 2, 3],
              "scores": { "a": 1 }, "secret": "kept" }
            """);
        Assert.Equal(1.5f, Assert.IsType<Jump>(Assert.Single(script.steps)).height);
        Assert.Equal(Mood.Sleepy, script.mood);
        Assert.Equal(new System.Numerics.Vector2(1, -2), script.offset);
        Assert.Equal(1f, script.tint.R);
        // The colour's last pair of hex digits is alpha: `#ff800080` has red ff, or 1, and alpha
        // 80, which is 128 of 255, about 0.502. The comparison is to four decimals.
        Assert.Equal(128 / 255f, script.tint.A, 4);
        Assert.Equal([1, 2, 3], script.counts);
        Assert.Equal(1, script.scores["a"]);
        Assert.Equal("kept", script.Secret);
    }

    /// <summary>
    /// List items appear in the path by index from zero, as in `counts[1]` for the second number. A
    /// key that matches no field, such as `hieght`, is an error and is not passed over. Text that
    /// is not JSON at all has no field to name, so its message gives the line instead.
    /// </summary>
    [Theory]
    [InlineData("""{ "$class": "Nope" }""", "Test/Script.json: $class: no class named 'Nope'")]
    [InlineData("""{ "$class": "Corvinett.Engine.Tests.ContentReaderTests+Script", "mood": "Grumpy" }""", "Test/Script.json: mood: 'Grumpy' is not a Mood")]
    [InlineData("""{ "$class": "Corvinett.Engine.Tests.ContentReaderTests+Script", "steps": [ { "height": 1 } ] }""", "Test/Script.json: steps[0]: Step is abstract")]
    [InlineData("""{ "$class": "Corvinett.Engine.Tests.ContentReaderTests+Script", "steps": [ { "$class": "Corvinett.Engine.Tests.ContentReaderTests+Jump", "hieght": 1 } ] }""", "Test/Script.json: steps[0].hieght: Jump has no authored field 'hieght'")]
    [InlineData("""{ "$class": "Corvinett.Engine.Tests.ContentReaderTests+Script", "counts": [1, 2.5] }""", "Test/Script.json: counts[1]: 2.5 is not a whole number")]
    [InlineData("""{ "$class": "Corvinett.Engine.Tests.ContentReaderTests+Script", "offset": [1] }""", "Test/Script.json: offset: expected 2 numbers, found 1")]
    [InlineData("""{ "$class": "Corvinett.Engine.Tests.ContentReaderTests+Script", "tint": "red" }""", "Test/Script.json: tint: 'red' is not a colour")]
    [InlineData("""{ "$class": """, "Test/Script.json: line 1: not valid JSON")]
    public void Bad_data_names_the_file_and_the_field(string json, string message)
    {
        var error = Assert.Throws<ContentException>(() => Read(json));
        // Only the start is compared, which leaves the reader free to add detail after it.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A bad reference is reported at the field that holds it, and a repeated id at its second use,
    /// `objects[1]`. `Linked` and `Holder` are components borrowed from `SceneTests`.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "colour": 1 } ] }""", "Scenes/S.json: objects[0].colour: unknown key")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Missing" } ] } ] }""", "Scenes/S.json: objects[0].components[0].type: 'Missing' is not a component class")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Transform" } ] } ] }""", "Scenes/S.json: objects[0].components[0].type: 'Transform' is not a component class")]
    [InlineData("""{ "objects": [ { "children": [ { "components": [ { "type": "Corvinett.Engine.Tests.SceneTests+Linked", "fields": { "hand": { "$object": "ghost" } } } ] } ] } ] }""", "Scenes/S.json: objects[0].children[0].components[0].fields.hand: no object or component with id 'ghost'")]
    [InlineData("""{ "objects": [ { "id": "x" }, { "id": "x" } ] }""", "Scenes/S.json: objects[1].id: id 'x' is used twice")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Corvinett.Engine.Tests.SceneTests+Holder", "fields": { "text": { "$asset": "Text/None" } } } ] } ] }""", "Scenes/S.json: objects[0].components[0].fields.text: asset 'Text/None' cannot be loaded here")]
    [InlineData("""{ "things": [] }""", "Scenes/S.json: 'objects' is missing")]
    public void Bad_scenes_name_the_file_and_the_field(string json, string message)
    {
        var error = Assert.Throws<ContentException>(() => ContentReader.ReadScene("Scenes/S.json", json, null));
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Object A refers to B, which comes later in the text, so references can only be settled once
    /// B exists. The field's type decides what `$object` yields: B's transform for `target`, and
    /// for `provider` the component on B that implements the interface. `$component` goes straight
    /// to the component with that id.
    /// </summary>
    [Fact]
    public void References_may_point_forward_to_components_and_to_what_a_component_provides()
    {
        var roots = ContentReader.ReadScene("Scenes/S.json", """
            { "objects": [
                { "name": "A", "components": [ { "type": "Corvinett.Engine.Tests.ContentReaderTests+Pointer", "fields": { "target": { "$object": "b" }, "other": { "$component": "bp" }, "provider": { "$object": "b" } } } ] },
                { "name": "B", "id": "b", "components": [ { "type": "Corvinett.Engine.Tests.ContentReaderTests+Pointer", "id": "bp", "enabled": false } ] }
            ] }
            """, null);
        var a = roots[0].GetComponent<Pointer>()!;
        var b = roots[1].GetComponent<Pointer>()!;
        Assert.Same(roots[1].Transform, a.target);
        Assert.Same(b, a.other);
        Assert.Same(b, a.provider);
        Assert.False(b.Enabled);
    }

    public interface IProvider;

    public sealed class Pointer : Behaviour, IProvider
    {
        public Transform? target;
        public Pointer? other;
        public IProvider? provider;
    }

    /// <summary>
    /// A culture-aware parse would go wrong here: German takes the point as a group separator and
    /// would read 1.25 as 125.
    /// </summary>
    [Fact]
    public void Numbers_read_the_same_under_any_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            foreach (var culture in new[] { "de-DE", "fr-FR", "ar-SA" })
            {
                System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
                var script = Read("""{ "$class": "Corvinett.Engine.Tests.ContentReaderTests+Script", "offset": [1.25, -0.5] }""");
                Assert.Equal(new System.Numerics.Vector2(1.25f, -0.5f), script.offset);
            }
        }
        finally
        {
            // Put back even when an assertion throws, so that the last culture tried does not leak
            // into whatever runs next.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
