using System.Numerics;

namespace Corvinett.Bench;

/// <summary>
/// The real create-a-story screen after a launch, its first visit's how-to already seen, with twelve
/// characters and eight props placed from its panels: twenty entities, the most a stage holds.
/// </summary>
internal static class FullStage
{
    public const int Characters = 12;

    public const int Props = 8;

    public static (EngineHarness Harness, CreateYourStoryMenu Menu, List<Transform> Entities) Open()
    {
        AppAssemblies.Register();
        var harness = new EngineHarness(EngineHarness.AppContent);
        harness.Runtime.Prefs.SetInt(PlayerPrefKeys.howToPlayFreeplayKey, 1);
        harness.Runtime.Scenes.LoadScene("Launch");
        harness.Step(3);
        harness.Runtime.Scenes.LoadScene("CreateYourStory");
        harness.Step(70);
        var menu = harness.Runtime.Scenes.Find(CreateYourStoryMenu.ObjectName)!.GetComponent<CreateYourStoryMenu>()!;
        foreach (var icon in menu.coStarPanel!.allIcons.Take(Characters))
            menu.AddCoStar(icon.value);
        foreach (var icon in menu.propsPanel!.allIcons.Take(Props))
            menu.AddProp(icon.value);
        List<Transform> entities = [.. menu.currentEntities.Select(e => e.GameObject!.Transform)];
        if (entities.Count != Characters + Props)
            throw new InvalidOperationException($"only {entities.Count} entities were placed");
        return (harness, menu, entities);
    }

    /// <summary>Every entity to where frame <paramref name="frame"/> of a busy take carries it, as twenty fingers would.</summary>
    public static void Move(List<Transform> entities, int frame)
    {
        for (var e = 0; e < entities.Count; e++)
            entities[e].Position = new Vector3(MathF.Sin(frame * 0.02f + e) * 5, MathF.Cos(frame * 0.017f + e) * 2.5f, entities[e].Position.Z);
    }
}
