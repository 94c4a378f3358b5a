/*
 * Checks that the catalogue agrees with itself and with the files of the content folder.
 * NamedFiles turns the names into relative paths, one theory case each, while the other tests
 * compare lists within the catalogue: what panels offer against what exists, and locked items
 * against unlocked ones. All of them read the one shared copy held by Catalogue.
 */
namespace Corvinett.Content.Tests;

public sealed class CatalogueTests
{
    /// <summary>Every resource the catalogue names, with the content file it must have.</summary>
    public static TheoryData<string> NamedFiles
    {
        get
        {
            var catalogue = Catalogue.Value;
            // The set drops a path named twice, such as a lead's picture that is also a catalogue
            // character, so it makes one test case, and ordinal sorting keeps the order of cases
            // stable. MissingResource.svg is put in by hand because it must exist whatever the
            // catalogue lists.
            var files = new SortedSet<string>(StringComparer.Ordinal) { "Characters/MissingResource.svg" };
            files.UnionWith(catalogue.Characters.Select(i => "Characters/" + i.ItemName + ".svg"));
            files.UnionWith(catalogue.Props.Select(i => "Prop/" + i.ItemName + ".svg"));
            files.UnionWith(catalogue.Backgrounds.Select(i => "Places/" + i.ItemName + ".svg"));
            // An icon is taken as a path from the content folder, so only the extension is added;
            // item names get the folder of their kind as well.
            files.UnionWith(catalogue.ArtPacks.Select(p => p.Icon + ".svg"));
            files.UnionWith(catalogue.Leads.Select(l => "Characters/" + l.ObjectName + ".svg"));
            files.UnionWith(catalogue.Music.Append(catalogue.FriendshipMusic).Select(m => "Audio/" + m + ".ogg"));
            files.UnionWith(catalogue.Sounds.Values.Select(s => "Audio/" + s + ".wav"));
            files.UnionWith(catalogue.Prompts.Values.Select(p => "Audio/" + p + ".ogg"));
            var data = new TheoryData<string>();
            foreach (var file in files)
            {
                data.Add(file);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(NamedFiles))]
    public void EveryCatalogueNameHasItsFile(string relative) =>
        Assert.True(File.Exists(ContentFolder.PathOf(relative)), "the catalogue names " + relative + " but there is no such file");

    [Fact]
    public void PanelsOfferOnlyItemsOfTheCatalogue()
    {
        var catalogue = Catalogue.Value;
        var characters = catalogue.Characters.Select(i => i.ItemName).ToHashSet();
        var props = catalogue.Props.Select(i => i.ItemName).ToHashSet();
        var places = catalogue.Backgrounds.Select(i => i.ItemName).ToHashSet();
        foreach (var pack in catalogue.ArtPacks)
        {
            // Assert.Subset takes the larger set first, so the catalogue's names must contain the
            // pack's. The default background is appended because it must exist even when the
            // pack's places do not list it.
            Assert.Subset(places, pack.Places.Append(pack.DefaultBackground).ToHashSet());
            Assert.Subset(characters, pack.Characters.ToHashSet());
            Assert.Subset(props, pack.Props.ToHashSet());
            Assert.Subset(catalogue.Music.ToHashSet(), pack.Music.ToHashSet());
        }

        foreach (var lead in catalogue.Leads)
        {
            Assert.Contains(lead.ObjectName, characters);
            Assert.Subset(places, lead.Places.ToHashSet());
            Assert.Subset(characters, lead.CoStars.ToHashSet());
            Assert.Subset(props, lead.Props.ToHashSet());
        }
    }

    [Fact]
    public void EveryKindHasItemsToStartWithAndRewardsToEarn()
    {
        var catalogue = Catalogue.Value;
        foreach (var (kind, items) in new[] { ("characters", catalogue.Characters), ("props", catalogue.Props), ("backgrounds", catalogue.Backgrounds) })
        {
            Assert.True(items.Any(i => i.IsUnlocked), "no " + kind + " are available at first, so no daily task can be set");
            Assert.True(items.Any(i => !i.IsUnlocked), "no " + kind + " are left to earn as rewards");
            // A name must be unique within its kind across all sections. The same name in two
            // kinds passes, since each kind has its own folder.
            Assert.Equal(items.Count, items.Select(i => i.ItemName).Distinct().Count());
        }
    }

    [Fact]
    public void TheCreateAStoryScreenStartsOnAnAvailableBackgroundAndTheLumarenPack()
    {
        var catalogue = Catalogue.Value;
        Assert.Contains(catalogue.ArtPacks, p => p.ResourceName == "Lumaren");
        // The start background comes from the first pack in the file, so reordering the packs
        // changes which background has to be unlocked. The Lumaren pack may stand anywhere in the
        // list, and the check for it also fails on an empty list before this index is reached.
        var start = catalogue.ArtPacks[0].DefaultBackground;
        Assert.Contains(catalogue.Backgrounds, b => b.ItemName == start && b.IsUnlocked);
    }
}
