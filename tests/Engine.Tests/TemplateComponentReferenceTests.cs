/*
 * Checks that a component field in scene JSON can point at a template by resource path and receive
 * the matching component from the template's root object. Both tests register this assembly, write
 * the content, then load the scene, in that order, since the JSON names the two component types
 * declared here.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests;

public sealed class TemplateMarker : Behaviour;

public sealed class TemplateHolder : Behaviour
{
    /// <summary>
    /// Filled from the scene's "template" entry, which names the asset and not the component; the
    /// field's type decides which component is taken.
    /// </summary>
    public TemplateMarker? template;
}

public sealed class TemplateComponentReferenceTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_component_field_refers_to_a_template_by_resource_path_and_keeps_it_through_releasing_unused_assets()
    {
        TypeRegistry.Register(typeof(TemplateComponentReferenceTests).Assembly);
        harness.WriteContent("Props/Box.json", """{"template":{"name":"Box","components":[{"type":"TemplateMarker"}]}}""");
        harness.WriteContent("Scenes/Room.json", """{"objects":[{"name":"Holder","components":[{"type":"TemplateHolder","fields":{"template":{"$asset":"Props/Box"}}}]}]}""");
        harness.Runtime.Scenes.LoadScene("Room");
        harness.Step();
        var holder = harness.Runtime.Scenes.Find("Holder")!.GetComponent<TemplateHolder>()!;
        Assert.Equal("Box", holder.template!.Name);

        // The template is not an object of the scene, so the holder's field is what must keep it
        // in use.
        var release = harness.Runtime.Scenes.UnloadUnusedAssets();
        harness.Step(2);

        Assert.True(release.IsDone);
        Assert.False(holder.template.GameObject.IsDestroyed);
        // Getting the same instance shows that the template was not dropped and built again.
        Assert.Same(holder.template.GameObject, harness.Runtime.Resources.Load<GameObject>("Props/Box"));
    }

    [Fact]
    public void A_template_without_the_component_on_its_root_is_reported_with_the_field()
    {
        TypeRegistry.Register(typeof(TemplateComponentReferenceTests).Assembly);
        harness.WriteContent("Props/Bare.json", """{"template":{"name":"Bare"}}""");
        harness.WriteContent("Scenes/Room.json", """{"objects":[{"name":"Holder","components":[{"type":"TemplateHolder","fields":{"template":{"$asset":"Props/Bare"}}}]}]}""");

        harness.Runtime.Scenes.LoadScene("Room");

        Assert.Contains(harness.Logs.Messages(LogLevel.Error), m =>
            m.Contains("objects[0].components[0].fields.template") && m.Contains("the template 'Props/Bare' has no TemplateMarker on its root object"));
    }
}
