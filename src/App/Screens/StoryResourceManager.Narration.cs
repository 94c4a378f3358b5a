using System.Xml;
using System.Xml.Linq;
using Corvinett.Engine;

public partial class StoryResourceManager
{
    public const string StringsResource = "Strings";
    public const string TimingsResource = "Timings";

    // Read once per scene: the three acts look into the same texts.
    private XDocument? strings;
    private XDocument? timingTexts;

    /// <summary>The place's narration inside the lead's section.</summary>
    private XElement? FindAct1Narration() => FirstElement(FirstElement(Strings(), mirlResource), placeResource);

    /// <summary>The co-star's section carries act 2 itself.</summary>
    private XElement? FindAct2Narration() => FirstElement(Strings(), coStarResource);

    /// <summary>The prop's narration inside the co-star's section.</summary>
    private XElement? FindAct3Narration() => FirstElement(FirstElement(Strings(), coStarResource), propResource);

    /// <summary>
    /// Takes the act's narration: its clip name always goes into <see cref="audioFiles"/> (a blank one
    /// without an element, so every act keeps its place); with narration on, the clip goes into the
    /// source and the text into the caption. Whatever is missing is logged and leaves the act without it.
    /// </summary>
    private void LoadNarration(XElement? element, string act)
    {
        var clipName = (string?)element?.Attribute("audio") ?? "";
        audioFiles.Add(clipName);
        if (!narration)
            return;
        source!.Stop();
        source.Clip = null;
        audioTime = 0f;
        timings = [];
        unmodifiedText = "";
        if (text is not null)
            text.Text = "";
        if (element is null)
        {
            Log.Warning($"There is no narration for {act} in '{StringsResource}'; the act goes on without it.");
            return;
        }
        unmodifiedText = element.FirstNode is XText first ? first.Value : "";
        if (text is not null)
            text.Text = unmodifiedText;
        var clip = clipName.Length > 0 ? Runtime.Resources.Load<AudioClip>("Audio/" + clipName) : null;
        if (clip is null)
        {
            Log.Warning($"The narration clip 'Audio/{clipName}' of {act} could not be loaded; the act goes on without its voice.");
            return;
        }
        source.Clip = clip;
        audioTime = clip.Length;
        timingsName = (string?)element.Attribute("timings") ?? "";
    }

    private XDocument? Strings() => strings ??= ReadXml(StringsResource);

    private XDocument? TimingTexts() => timingTexts ??= ReadXml(TimingsResource);

    private XDocument? ReadXml(string resource)
    {
        var asset = Runtime.Resources.Load<TextAsset>(resource);
        if (asset is null)
        {
            Log.Error($"The text asset '{resource}' is missing from the content folder; the story has no narration.");
            return null;
        }
        try
        {
            return XDocument.Parse(asset.Text);
        }
        catch (XmlException e)
        {
            Log.Error($"The text asset '{resource}' is not valid XML ({e.Message}); the story has no narration.");
            return null;
        }
    }

    /// <summary>The first element below <paramref name="container"/> named <paramref name="name"/>; none for a name that cannot be an element's.</summary>
    private static XElement? FirstElement(XContainer? container, string name)
    {
        if (container is null || name.Length == 0)
            return null;
        try
        {
            return container.Descendants(XmlConvert.VerifyName(name)).FirstOrDefault();
        }
        catch (XmlException)
        {
            Log.Warning($"'{name}' cannot name a narration element; it has no narration.");
            return null;
        }
    }
}
