/*
 * Checks scene loading, object copies and resource loading against content files written into a
 * temporary harness. The constructor writes two scenes that each hold a Marker, which counts
 * destructions, and a Manager, which claims a single shared instance. Loads are only requested by
 * a call and carried out while frames are stepped, so the tests compare the state before and after
 * a step. The nested behaviours are named in the JSON by their full type name, so renaming or
 * moving them breaks the content.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests;

public sealed class SceneTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public SceneTests()
    {
        harness.WriteContent("Scenes/First.json", """
            { "objects": [
                { "name": "Stage", "tag": "Stage", "components": [ { "type": "Corvinett.Engine.Tests.SceneTests+Marker" } ],
                  "children": [ { "name": "Hidden", "active": false } ] },
                { "name": "Manager", "components": [ { "type": "Corvinett.Engine.Tests.SceneTests+Manager" } ] }
            ] }
            """);
        harness.WriteContent("Scenes/Second.json", """
            { "objects": [
                { "name": "Backdrop", "components": [ { "type": "Corvinett.Engine.Tests.SceneTests+Marker" } ] },
                { "name": "Manager", "components": [ { "type": "Corvinett.Engine.Tests.SceneTests+Manager" } ] }
            ] }
            """);
    }

    public void Dispose() => harness.Dispose();

    public sealed class Marker : Behaviour
    {
        /// <summary>
        /// The count is static and outlives a test, so a test that reads it sets it to 0 first.
        /// </summary>
        public static int Destroyed;

        protected override void OnDestroy() => Destroyed++;
    }

    public sealed class Manager : Behaviour
    {
        public static Manager? Instance;

        /// <summary>
        /// The static field would otherwise keep pointing at a manager from an earlier engine, so a
        /// reset of the process state clears it.
        /// </summary>
        static Manager() => ProcessState.OnReset(() => Instance = null);

        /// <summary>
        /// The first manager to wake takes the instance and is kept across loads; a later one finds
        /// it taken and its object is removed.
        /// </summary>
        protected override void Awake() => SingleInstance.Claim(ref Instance, this);
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_single_instances_survive()
    {
        Marker.Destroyed = 0;
        harness.Runtime.Scenes.LoadScene("First");
        // The load has only been asked for, so nothing of the scene can be found until a frame has
        // run.
        Assert.Null(GameObject.Find("Stage"));
        harness.Step();
        var firstManager = Manager.Instance;
        Assert.NotNull(GameObject.Find("Stage"));
        Assert.NotNull(GameObject.FindWithTag("Stage"));
        // Find passes over inactive objects, so the hidden child is not returned although it was
        // loaded.
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Equal("First", harness.Runtime.Scenes.ActiveScene.Name);

        harness.Runtime.Scenes.LoadScene("Second");
        harness.Step(2);

        Assert.Equal("Second", harness.Runtime.Scenes.ActiveScene.Name);
        Assert.Null(GameObject.Find("Stage"));
        Assert.NotNull(GameObject.Find("Backdrop"));
        // Each scene has one Marker: the first was destroyed with its stage, and the second is
        // still alive in the backdrop.
        Assert.Equal(1, Marker.Destroyed);
        // The first manager kept its object; the second scene's copy removed its own.
        Assert.Same(firstManager, Manager.Instance);
        Assert.True(firstManager!.GameObject != null);
        Assert.Single(harness.Runtime.Scenes.FindComponents<Manager>());
        Assert.True(harness.Runtime.Scenes.IsKeptAcrossLoads(firstManager.GameObject));
    }

    [Fact]
    public void An_async_load_finishes_on_a_later_frame_and_can_be_held_back()
    {
        var operation = harness.Runtime.Scenes.LoadSceneAsync("First");
        // With activation held back, the load stops at a progress of 0.9 and stays unfinished
        // however many frames pass; once allowed, it completes in the next step.
        operation.AllowSceneActivation = false;
        harness.Step();
        Assert.False(operation.IsDone);
        harness.Step();
        Assert.False(operation.IsDone);
        Assert.Equal(0.9f, operation.Progress);
        Assert.Null(GameObject.Find("Stage"));

        operation.AllowSceneActivation = true;
        harness.Step();

        Assert.True(operation.IsDone);
        Assert.True(operation.Succeeded);
        Assert.NotNull(GameObject.Find("Stage"));
    }

    [Fact]
    public void A_missing_or_broken_scene_is_logged_and_the_current_scene_stays()
    {
        harness.Runtime.Scenes.LoadScene("First");
        harness.Step();
        // The name is a number where a string is required, so the file parses as JSON but fails as
        // a scene.
        harness.WriteContent("Scenes/Broken.json", """{ "objects": [ { "name": 5 } ] }""");

        harness.Runtime.Scenes.LoadScene("Nowhere");
        var broken = harness.Runtime.Scenes.LoadSceneAsync("Broken");
        harness.Step(2);

        Assert.Equal("First", harness.Runtime.Scenes.ActiveScene.Name);
        // A failed load is also done, so a caller has to look at Succeeded to learn whether the
        // scene came in.
        Assert.True(broken.IsDone);
        Assert.False(broken.Succeeded);
        Assert.True(harness.Logs.Contains(LogLevel.Error, "Scene 'Nowhere' was not found"));
        Assert.True(harness.Logs.Contains(LogLevel.Error, "Scenes/Broken.json: objects[0].name: expected a string, found a number"));
    }

    [Fact]
    public void Copies_are_named_by_the_caller_or_get_clone_and_keep_references_inside_the_copy()
    {
        harness.WriteContent("Characters/Pip.json", """
            { "template": { "name": "Pip", "tag": "Character", "scale": [2, 2, 1],
                "components": [ { "type": "Corvinett.Engine.Tests.SceneTests+Linked", "fields": { "hand": { "$object": "hand" }, "note": "hi" } } ],
                "children": [ { "name": "Hand", "id": "hand", "position": [1, 0, 0] } ] } }
            """);
        // The template is a loaded asset and not a live object, so its Awake does not run; its
        // copies wake when they are made.
        var template = harness.Runtime.Resources.Load<GameObject>("Characters/Pip")!;
        var plain = harness.Runtime.Instantiate(template);
        var named = harness.Runtime.Instantiate(template, "Pip");

        Assert.Equal("Pip(Clone)", plain.Name);
        Assert.Equal("Pip", named.Name);
        Assert.Equal("Character", named.Tag);
        var link = named.GetComponent<Linked>()!;
        // The reference must lead to the copy's own hand. One still leading to the template's
        // would let a change to one copy reach the others.
        Assert.Same(named.Transform.Find("Hand")!.GameObject, link.hand);
        Assert.Equal("hi", link.note);
        // The hand sits 1 unit from its parent, and the parent's scale of 2 puts it at x = 2 in
        // the world.
        Assert.Equal(new System.Numerics.Vector3(2, 0, 0), link.hand!.Transform.Position);
        Assert.True(link.Awoken);
        Assert.False(template.GetComponent<Linked>()!.Awoken);
        // The suffix is added to whatever name the source has, so a copy of a copy carries it
        // twice.
        Assert.Equal("Pip(Clone)(Clone)", harness.Runtime.Instantiate(plain).Name);
    }

    public sealed class Linked : Behaviour
    {
        /// <summary>
        /// The names of these two fields match the keys in the JSON, so they must change together.
        /// </summary>
        public GameObject? hand;
        public string note = "";

        /// <summary>
        /// Only Awake sets this, which lets the test tell a woken copy from its template.
        /// </summary>
        [RuntimeOnly]
        public bool Awoken;

        protected override void Awake() => Awoken = true;
    }

    [Fact]
    public void Unused_assets_are_released_on_a_later_frame_and_used_ones_stay()
    {
        harness.WriteContent("Text/Used.txt", "kept");
        harness.WriteContent("Text/Spare.txt", "dropped");
        var holder = new GameObject("holder").AddComponent<Holder>();
        holder.text = harness.Runtime.Resources.Load<TextAsset>("Text/Used");
        // A local variable does not count as a use, so this asset may be released, while the one
        // in the holder's field may not.
        var spare = harness.Runtime.Resources.Load<TextAsset>("Text/Spare")!;
        harness.Step();

        var operation = harness.Runtime.Scenes.UnloadUnusedAssets();
        Assert.False(operation.IsDone);
        harness.Step();

        Assert.True(operation.IsDone);
        Assert.Equal(1, operation.Released);
        // The variable still holds its reference; the comparison is true because a released asset
        // compares equal to null. Assert.Null would look at the bare reference and fail.
        Assert.True(spare == null);
        Assert.True(holder.text != null);
    }

    public sealed class Holder : Behaviour
    {
        public TextAsset? text;
    }

    [Fact]
    public void Resource_paths_cannot_leave_the_content_folder()
    {
        Assert.Null(harness.Runtime.Resources.Load<TextAsset>("../secrets"));
        Assert.Null(harness.Runtime.Resources.Load<TextAsset>("/etc/passwd"));
        // This is checked before the last load, so the message can only come from the two paths
        // above. The last path stays inside the folder and is null merely because no such file
        // exists.
        Assert.True(harness.Logs.Contains(LogLevel.Error, "leaves the content folder"));
        Assert.Null(harness.Runtime.Resources.Load<TextAsset>("Text/Absent"));
    }
}
