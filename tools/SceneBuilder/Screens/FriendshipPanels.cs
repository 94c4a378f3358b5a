namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// The three choice panels of each friendship lead, made from the catalogue: "PlacesUI/", "Co-StarUI/"
/// and "PropUI/" + the lead's name. Each icon is a big picture of its choice whose tap hands the choice's
/// resource name to the selection menu through its FriendshipStoryIcon, which pops and says the choice's name.
/// </summary>
public sealed class FriendshipPanels : IContentBuilder
{
    public const string PlacesFolder = "PlacesUI/";
    public const string CoStarsFolder = "Co-StarUI/";
    public const string PropsFolder = "PropUI/";

    public void Build(ContentSet content)
    {
        foreach (var lead in FriendshipLead.All())
        {
            content.Template(PlacesFolder + lead.ResourceName, Panel(lead.ResourceName + "Places", lead.Places, "Places/", nameof(FriendshipStoryIcon.SelectPlace), 180, 101));
            content.Template(CoStarsFolder + lead.ResourceName, Panel(lead.ResourceName + "CoStars", lead.CoStars, "Characters/", nameof(FriendshipStoryIcon.SelectCoStar), 190, 238));
            content.Template(PropsFolder + lead.ResourceName, Panel(lead.ResourceName + "Props", lead.Props, "Prop/", nameof(FriendshipStoryIcon.SelectProp), 148, 148));
        }
    }

    private static Obj Panel(string name, IReadOnlyList<string> choices, string pictures, string select, float width, float height) =>
        ChoicePanel.Build(name, choices.Select(choice =>
        {
            var button = Ui.Button(choice, Anchor.Center, 0, 0, width, height, pictures + choice);
            var icon = button.Add<FriendshipStoryIcon>(Named(choice));
            button.Get<Button>().Set(Ui.OnClick, new List<Call> { new(icon, select, choice) });
            return button;
        }).ToList());

    /// <summary>An icon's choice and the clip that says its name as it is chosen.</summary>
    public static Fields Named(string choice) => new() { [nameof(FriendshipStoryIcon.value)] = choice, [nameof(FriendshipStoryIcon.nameClip)] = new Asset("Audio/VO_Chosen_" + choice) };
}
