namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// The grown-up corner's files besides its scene objects: the age gate as a template with its
/// animator, the catalogue's cell template, and the one file of every outside web address.
/// </summary>
public sealed class GrownUpContent : IContentBuilder
{
    /// <summary>Addresses are placeholders on the reserved example domain until the publisher's real pages are set here.</summary>
    private const string Site = "https://corvinett.example";

    private static readonly (string Picture, string Slug, string Name)[] Apps =
    [
        (GrownUpCorner.AppPictures[0], "robot-workshop", "Robot Workshop"),
        (GrownUpCorner.AppPictures[1], "owl-night-tales", "Owl Night Tales"),
        (GrownUpCorner.AppPictures[2], "pony-dress-up", "Pony Dress-Up"),
    ];

    public void Build(ContentSet content)
    {
        content.Template("Shell/" + AgeGatePanel.Name, AgeGatePanel.Build());
        content.DataAsset(AgeGatePanel.ControllerPath, AgeGatePanel.Controller());
        content.Template(GrownUpCorner.CellTemplate, GrownUpCorner.CatalogueCell());
        content.DataAsset(GrownUpCorner.OutsidePages.Path, new Plain(nameof(OutsidePages), new Fields
        {
            [nameof(OutsidePages.contactPage)] = Site + "/contact",
            [nameof(OutsidePages.privacyPolicyPage)] = Site + "/privacy",
            [nameof(OutsidePages.socialPage)] = Site + "/social",
            [nameof(OutsidePages.certificationPage)] = Site + "/kids-privacy-seal",
            [nameof(OutsidePages.apps)] = Apps.Select(app => new Plain(null, new Fields
            {
                [nameof(global::App.image)] = new Asset(app.Picture),
                [nameof(global::App.trailerURL)] = $"{Site}/apps/{app.Slug}/trailer",
                [nameof(global::App.itunesURL)] = $"{Site}/apps/{app.Slug}/app-store",
                [nameof(global::App.playstoreURL)] = $"{Site}/apps/{app.Slug}/play-store",
                [nameof(global::App.appName)] = app.Name,
            })).ToList(),
        }));
    }
}
