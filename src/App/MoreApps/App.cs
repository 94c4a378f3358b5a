using Corvinett.Engine;

/// <summary>One entry of the catalogue of the publisher's other apps: its picture, its trailer, its store pages and its name.</summary>
public sealed class App
{
    public Picture? image;

    public string trailerURL = "";

    /// <summary>The app's page on the other platform's store; carried, never opened here.</summary>
    public string itunesURL = "";

    public string playstoreURL = "";

    /// <summary>The app's name, written on its card.</summary>
    public string appName = "";
}
