/*
 * Checks how event references find their objects, and how sequences prepare the tables those
 * references use. A reference belongs to one event and resolves by its kind: through the event's
 * own bindings, or through a runtime dictionary shared by the sequence's events. The first tests
 * build events by hand with BoundEvent, and the later ones load a scene and inspect the copies the
 * sequence makes. PairReferences links the references to their event and AssignRelaventObjects
 * supplies both tables; a named reference needs both steps before GetData can resolve it.
 */
using Corvinett.Engine;
using static Corvinett.Testing.StoryHarness;

namespace Torvane.StoryTime.Tests;

public sealed class ReferenceTests : IDisposable
{
    private readonly StoryHarness story = new();
    /// <summary>
    /// Shared by every event that BoundEvent makes within a test, as the events of one sequence
    /// share theirs.
    /// </summary>
    private readonly Dictionary<string, EngineObject?> runtime = new();

    public void Dispose() => story.Dispose();

    private ToggleGameObject BoundEvent(params (string Name, EngineObject? Value)[] bindings)
    {
        var e = new ToggleGameObject();
        e.PairReferences();
        // The two lists are matched by position, name to value, and the runtime dictionary is
        // handed over by reference, so entries a test adds later are visible to the event.
        e.AssignRelaventObjects(new StringObjectDictionary { keyList = bindings.Select(b => b.Name).ToList(), valueList = bindings.Select(b => b.Value).ToList() }, runtime);
        return e;
    }

    [Fact]
    public void A_reference_resolves_through_the_bindings_or_the_runtime_dictionary()
    {
        var door = new GameObject("door");
        var lamp = new GameObject("lamp");
        var e = BoundEvent(("target", door));
        // Added after the event was bound; finding it below shows that the event uses this same
        // dictionary and not a snapshot.
        runtime["found"] = lamp;

        e.targetGameObject.name = "target";
        Assert.Same(door, e.targetGameObject.GetData());
        e.targetGameObject.referenceType = ReferenceType.Dictionary;
        e.targetGameObject.dictionaryName = "found";
        Assert.Same(lamp, e.targetGameObject.GetData());
    }

    [Fact]
    public void An_entry_with_no_object_or_a_destroyed_one_resolves_to_none_while_a_missing_key_or_wrong_type_fails()
    {
        var gone = new GameObject("gone");
        var e = BoundEvent(("empty", null), ("gone", gone), ("label", gone.Transform));
        // The binding still holds the destroyed object, and a frame is run before it is looked up.
        // GetData must then give null instead of the dead object.
        gone.Destroy();
        story.Step();

        e.targetGameObject.name = "empty";
        Assert.Null(e.targetGameObject.GetData());
        e.targetGameObject.name = "gone";
        Assert.Null(e.targetGameObject.GetData());
        e.targetGameObject.name = "missing";
        // A missing name is an error while an entry without an object is not: the first means the
        // script and its bindings disagree, the second is a binding left empty.
        Assert.Contains("no binding named 'missing'", Assert.Throws<KeyNotFoundException>(() => e.targetGameObject.GetData()).Message);
        // The binding exists but holds a Transform where a GameObject is expected, so the lookup
        // succeeds and the cast fails.
        var wrong = BoundEvent(("label", new GameObject("o").Transform));
        wrong.targetGameObject.name = "label";
        Assert.Throws<InvalidCastException>(() => wrong.targetGameObject.GetData());
    }

    [Fact]
    public void A_camera_reference_takes_the_engine_s_camera_and_refuses_another_component()
    {
        var holder = new GameObject("IconCamera");
        var camera = holder.AddComponent<Camera>();
        var e = BoundEvent(("camera", camera), ("collider", holder.AddComponent<BoxCollider2D>()));
        // This reference is not a field of the event, so PairReferences would not reach it; it is
        // linked by hand through pairedEvent to borrow that event's bindings.
        var reference = new StoryTimeCamera { name = "camera", pairedEvent = e };

        Assert.Same(camera, reference.GetData());
        reference.name = "collider";
        Assert.Throws<InvalidCastException>(() => reference.GetData());
    }

    [Theory]
    [InlineData(ReferenceType.Reference)]
    [InlineData(ReferenceType.Dictionary)]
    public void A_reference_on_an_unbound_event_fails_for_both_kinds(ReferenceType kind)
    {
        // The references are paired, but AssignRelaventObjects is left out, so the event has
        // neither table. Both names are filled in below because an unnamed reference would give
        // null instead of failing.
        var e = new ToggleGameObject();
        e.PairReferences();
        e.targetGameObject.referenceType = kind;
        e.targetGameObject.name = "target";
        e.targetGameObject.dictionaryName = "target";

        Assert.Throws<KeyNotFoundException>(() => e.targetGameObject.GetData());
    }

    [Fact]
    public void A_reference_the_script_leaves_unnamed_resolves_to_none_and_needs_no_binding()
    {
        // There are no bindings here, so a lookup would throw as it does for "missing"; null shows
        // that an unnamed reference is settled before any lookup.
        var e = BoundEvent();

        Assert.Null(e.targetGameObject.GetData());
        Assert.True(e.targetGameObject.IsUnnamed);
    }

    [Fact]
    public void SetData_writes_bindings_and_runtime_dictionary_for_a_reference_and_only_the_runtime_dictionary_otherwise()
    {
        var door = new GameObject("door");
        var e = BoundEvent();
        e.targetGameObject.name = "target";
        e.targetGameObject.dictionaryName = "shared";

        // The kind is still Reference, so the object is written twice: under name in the event's
        // bindings and under dictionaryName in the runtime dictionary.
        e.targetGameObject.SetData(door);

        Assert.Same(door, e.relaventObjects!.dictionary!["target"]);
        Assert.Same(door, runtime["shared"]);

        var lamp = new GameObject("lamp");
        var other = BoundEvent();
        other.targetGameObject.referenceType = ReferenceType.Dictionary;
        other.targetGameObject.name = "target";
        other.targetGameObject.dictionaryName = "shared";
        other.targetGameObject.SetData(lamp);

        // A Dictionary reference leaves the bindings alone even though its name is filled in; only
        // "shared" changes, from door to lamp.
        Assert.Empty(other.relaventObjects!.dictionary!);
        // Two references with one dictionaryName share the runtime object; the last set wins.
        e.targetGameObject.referenceType = ReferenceType.Dictionary;
        Assert.Same(lamp, e.targetGameObject.GetData());
    }

    [Fact]
    public void Initialize_twice_keeps_the_first_lookup_table()
    {
        var bindings = new StringObjectDictionary { keyList = ["a"], valueList = [null] };
        bindings.Initialize();
        var first = bindings.dictionary;
        // The stored lists grow after the table was built. The second call must return without
        // reading them, so "b" does not appear and references to the table stay valid.
        bindings.keyList!.Add("b");
        bindings.valueList!.Add(null);

        bindings.Initialize();

        Assert.Same(first, bindings.dictionary);
        Assert.Equal(["a"], bindings.dictionary!.Keys);
    }

    [Theory]
    [InlineData(new[] { "a", "a" }, 2, "the key 'a' is stored twice")]
    [InlineData(new[] { "a", "b" }, 1, "2 keys but only 1 values are stored")]
    public void A_repeated_key_or_a_short_value_list_fails_and_leaves_the_table_absent(string[] keys, int values, string message)
    {
        // The first case has enough values but repeats a key; the second has two keys and a single
        // value. Each breaks a different rule, so each has its own message.
        var bindings = new StringObjectDictionary { keyList = keys.ToList(), valueList = Enumerable.Repeat<EngineObject?>(null, values).ToList() };

        Assert.Equal(message, Assert.Throws<InvalidDataException>(bindings.Initialize).Message);
        // A failure leaves no half-filled table behind, and the flag stays false, so the object
        // does not pass for initialised.
        Assert.Null(bindings.dictionary);
        Assert.False(bindings.alreadyInitialized);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bindings_with_a_repeated_key_stop_the_sequence_initialising_with_an_error(bool repeatedEventGuid)
    {
        story.WriteScript("Narrator", "Stage", "g1", Log("a", "never"));
        // The repeat sits either on the outer level, two entries for event "a", or on the inner
        // level, two bindings named "a" within one event. Both use the key 'a', so one expected
        // message fits both cases.
        var bindings = repeatedEventGuid ? Bindings(("a", []), ("a", [])) : Bindings(("a", [("a", "null"), ("a", "null")]));

        story.LoadScene("Stage", SequenceObject("Narrator", "g1", bindings), ControllerObject("main", "", Container(SceneSequence("Narrator"))));
        story.Step();

        Assert.Contains(story.Errors, e => e.Contains("cachedObjects") && e.Contains("'Narrator'") && e.Contains("the key 'a' is stored twice"));
        // Initialisation stops before any event copies are made, so the controller has nothing to
        // run and the Log stays silent.
        Assert.False(story.Sequence("Narrator").alreadyInitialized);
        Assert.Null(story.Sequence("Narrator").allActions);
        Assert.DoesNotContain("never", story.Infos);
    }

    [Fact]
    public void Each_sequence_of_one_script_gets_its_own_event_copies_and_runtime_dictionary()
    {
        story.WriteScript("Twin", "Stage", "g1",
            Action("FindGameObject", "f", "\"gameObjectName\":\"Lamp\",\"key\":\"light\""),
            Trigger("WaitForTrigger", "w"));
        // The second object is the first one's text with another component id, so both share the
        // name Twin and the same script. Without the replaced id the second controller could not
        // point at its own sequence.
        story.LoadScene("Stage",
            "{\"name\":\"Lamp\"}",
            SequenceObject("Twin", "g1"),
            SequenceObject("Twin", "g1").Replace("seq-Twin", "seq-Twin2"),
            ControllerObject("one", "", Container(SceneSequence("Twin"))),
            ControllerObject("two", "", Container("{\"$component\":\"seq-Twin2\"}")));
        // Two objects are called Twin, so the sequences are taken from their controllers and not
        // looked up by name.
        var first = story.Controller("one").allSequences[0].sequence!;
        var second = story.Controller("two").allSequences[0].sequence!;

        story.Step();

        Assert.NotSame(first.allActions![0], second.allActions![0]);
        Assert.NotSame(first.runtimeObjects, second.runtimeObjects);
        // Each sequence stored its own "light". With a shared dictionary the second FindGameObject
        // would have met a key already present and logged an error.
        Assert.Single(first.runtimeObjects!);
        first.runtimeObjects!["only-first"] = null;
        Assert.False(second.runtimeObjects!.ContainsKey("only-first"));
        Assert.Empty(story.Errors);
    }

    [Fact]
    public void The_references_of_a_copy_point_at_the_copy_and_the_copy_is_bound_to_the_sequence_dictionaries()
    {
        story.WriteScript("Narrator", "Stage", "g1", Action("ToggleGameObject", "t", "\"targetGameObject\":{\"name\":\"door\"}"));
        story.LoadScene("Stage",
            SequenceObject("Narrator", "g1", Bindings(("t", [("door", "{\"$object\":\"door\"}")])), children: "{\"name\":\"Door\",\"id\":\"door\"}"),
            ControllerObject("main", "", Container(SceneSequence("Narrator"))));
        var sequence = story.Sequence("Narrator");
        var copy = Assert.IsType<ToggleGameObject>(sequence.allActions![0]);
        // The loaded script is shared by all sequences that use it, so it must stay untouched; its
        // reference has no paired event, while the copy's reference points back at the copy.
        var stored = story.Runtime.Resources.Load<StoryTimeScriptData>("StoryTime/Narrator_Stage_g1_Timeline")!.scriptEvents[0]!;

        Assert.Same(copy, copy.targetGameObject.pairedEvent);
        Assert.NotSame(stored, copy);
        Assert.Null(((ToggleGameObject)stored).targetGameObject.pairedEvent);
        // Same instead of equal matters here: an object stored by one event has to be visible to
        // the others, which a copied dictionary would prevent.
        Assert.Same(sequence.cachedObjects.dictionary!["t"], copy.relaventObjects);
        Assert.Same(sequence.runtimeObjects, copy.runtimeObjects);

        story.Step();
        // The script gives no "value", and the default false switches the door off. The check also
        // proves that the copy resolved its binding during a real run.
        Assert.False(story.Runtime.Scenes.AllObjects().Single(o => o.Name == "Door").ActiveSelf);
    }

    [Fact]
    public void A_binding_entry_with_no_object_makes_events_that_check_for_it_skip_their_work()
    {
        // All three events name a binding that exists but holds null, so GetData gives null
        // without throwing and each event decides for itself what to do.
        story.WriteScript("Narrator", "Stage", "g1",
            Action("ToggleGameObject", "t", "\"targetGameObject\":{\"name\":\"door\"},\"value\":true"),
            Action("SetPosition", "p", "\"target\":{\"name\":\"door\"},\"position\":[1,2,3]"),
            Action("GetComponent", "c", "\"targetGameObject\":{\"name\":\"door\"},\"componentName\":\"Transform\",\"key\":\"k\""),
            Log("a", "went on"));
        story.LoadScene("Stage",
            SequenceObject("Narrator", "g1", Bindings(("t", [("door", "null")]), ("p", [("door", "null")]), ("c", [("door", "null")]))),
            ControllerObject("main", "", Container(SceneSequence("Narrator"))));

        story.Step();

        // Only ToggleGameObject warns; SetPosition and GetComponent skip silently. GetComponent
        // also stores nothing under "k", so the runtime dictionary stays empty.
        Assert.Equal(["targetGameObject on ToggleGameObject event is null"], story.Warnings);
        Assert.Contains("went on", story.Infos);
        Assert.Empty(story.Sequence("Narrator").runtimeObjects!);
        Assert.Empty(story.Errors);
    }
}
