using Corvinett.Engine;

/// <summary>One cell of the catalogue: the app's picture, its trailer and its store page, both opened in the browser.</summary>
public class QexApp : Behaviour
{
    public MoreAppsController? moreAppsController;

    public UiImage? image;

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
    }

    /// <summary>Trailers play in the browser here, as they do on a phone.</summary>
    public void OnTrailerButtonPress() => OutsidePages.Open(Runtime, trailerURL, "trailer");

    public void OnBuyButtonPress() => OutsidePages.Open(Runtime, playStoreURL, "store page");
}
