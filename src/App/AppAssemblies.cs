using Corvinett.Engine;

/// <summary>Makes the app's and the story engine's classes known to the content reader.</summary>
public static class AppAssemblies
{
    public static void Register()
    {
        TypeRegistry.Register(typeof(AppAssemblies).Assembly);
        TypeRegistry.Register(typeof(Torvane.StoryTime.StoryTimeAssembly).Assembly);
    }
}
