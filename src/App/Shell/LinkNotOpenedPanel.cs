using Corvinett.Engine;

/// <summary>
/// Tells a grown-up that a page of the grown-up corner could not be opened (no browser answered, or the
/// address is not a web address) and shows its address, to type into a browser by hand. Its close button
/// and the back key close it.
/// </summary>
public class LinkNotOpenedPanel : Behaviour
{
    /// <summary>The panel's object; the back key finds it by this name.</summary>
    public const string ObjectName = "LinkNotOpened";

    /// <summary>Where the address is written.</summary>
    public TextLabel? addressText;

    public AudioClip? buttonSFX;

    /// <summary>Shows the panel with <paramref name="address"/> over the page that asked.</summary>
    public void Show(string address)
    {
        if (addressText is not null)
            addressText.Text = address;
        GameObject.SetActive(true);
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
    }

    public void Close()
    {
        ButtonSound.Play(buttonSFX);
        GameObject.SetActive(false);
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
    }

    /// <summary>The scene's panel, shown or hidden; null on a screen without one.</summary>
    public static LinkNotOpenedPanel? Of(Runtime runtime) =>
        runtime.Scenes.FindComponents<LinkNotOpenedPanel>(includeInactive: true).FirstOrDefault();
}
