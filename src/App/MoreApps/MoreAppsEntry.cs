using Corvinett.Engine;

/// <summary>A hand-built catalogue entry: its picture, buttons and addresses, for a screen laid out by hand. It does nothing itself.</summary>
public class MoreAppsEntry : Component
{
    public UiImage? image;

    public Button? storeButton;

    public Button? trailerButton;

    public string storeURL = "";

    public string trailerURL = "";
}
