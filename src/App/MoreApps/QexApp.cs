using Corvinett.Engine;

/// <summary>One cell of the catalogue: the app's picture and name, its trailer and its store page, both opened in the browser.</summary>
public class QexApp : Behaviour
{
    public MoreAppsController? moreAppsController;

    public UiImage? image;

    /// <summary>Where the app's name is written; may be absent.</summary>
    public TextLabel? nameText;

    public string trailerURL = "";

    public string itunesURL = "";

    public string playStoreURL = "";

    public void SetData(App app)
    {
        if (image is not null)
            image.Sprite = app.image;
        trailerURL = app.trailerURL;
        itunesURL = app.itunesURL;
        playStoreURL = app.playstoreURL;
        if (nameText is not null)
            nameText.Text = app.appName;
        if (app.appName.Length == 0)
            Log.Warning($"An app of the more-apps catalogue has no name; its card shows none. Give it an 'appName' in the catalogue file.");
    }

    /// <summary>Trailers play in the browser here, as they do on a phone.</summary>
    public void OnTrailerButtonPress() => OutsidePages.Open(Runtime, trailerURL, "trailer");

    public void OnBuyButtonPress() => OutsidePages.Open(Runtime, playStoreURL, "store page");
}
