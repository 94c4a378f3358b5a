using Corvinett.Engine;

/// <summary>On the more-apps button: shows one of the publisher's app pictures, drawn afresh each time the button is shown.</summary>
public class MoreAppIconChanger : Behaviour
{
    public List<Picture> moreAppsIcons = [];

    public UiImage? imageMoreApp;

    private Random? random;

    protected override void Awake() => random = new Random(Runtime.Random.Next());

    protected override void OnEnable()
    {
        if (moreAppsIcons.Count == 0)
        {
            Log.Warning($"MoreAppIconChanger on '{Name}' has no pictures to show; give 'moreAppsIcons' at least one.");
            return;
        }
        if (imageMoreApp is not null)
            imageMoreApp.Sprite = moreAppsIcons[random!.Next(moreAppsIcons.Count)];
    }
}
