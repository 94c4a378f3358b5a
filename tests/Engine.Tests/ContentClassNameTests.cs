/*
 * Loads a plan whose step gives only the short class name `WaitForSeconds`, which the engine also
 * uses, and checks that the reader picks the class that fits a list of `Step`.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.ClassNames;

/// <summary>A data class whose simple name is also an engine class's (the routine wait).</summary>
public sealed class WaitForSeconds : ContentClassNameTests.Step
{
    public float seconds;
}

public sealed class ContentClassNameTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    public abstract class Step;

    public sealed class Plan : DataAsset
    {
        public List<Step> steps = [];
    }

    [Fact]
    public void A_class_name_shared_with_an_unrelated_class_names_the_one_the_field_expects()
    {
        // Done before the load, so that this assembly's classes are known when the reader looks up
        // the names in the JSON.
        TypeRegistry.Register(typeof(ContentClassNameTests).Assembly);
        harness.WriteContent("Plans/Short.json", """{"$class":"Corvinett.Engine.Tests.ClassNames.ContentClassNameTests+Plan","steps":[{"$class":"WaitForSeconds","seconds":2}]}""");

        var plan = harness.Runtime.Resources.Load<Plan>("Plans/Short");

        Assert.NotNull(plan);
        // `IsType` demands the exact class, so the engine's namesake could not pass.
        Assert.Equal(2f, Assert.IsType<WaitForSeconds>(Assert.Single(plan.steps)).seconds);
    }
}
