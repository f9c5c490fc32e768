/*
 * Checks how ResourceFolders.LoadAll finds assets, services and template components by type below
 * folders named Resources. The tests write a small content tree, attach a ContentLibrary to a new
 * World, and then query the static ResourceFolders. That class takes no library argument, so
 * attaching has to come before the first query. The log is static too: the constructor puts in a
 * capturing sink and Dispose takes it out again, so the warnings a test reads come from its own
 * loads.
 */
using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Tests.Content;

public sealed class ResourceFoldersTests : IDisposable
{
    private readonly CaptureLogSink _log = new();

    public ResourceFoldersTests()
    {
        // Sinks are static state, so any left over are dropped before this test's own is added.
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    public void Dispose() => Log.ClearSinks();

    /// <summary>
    /// Attaching to a world is what lets the static ResourceFolders answer from this content. The
    /// caller owns the returned folder and disposes it.
    /// </summary>
    private static ContentFolder Open(params (string Path, string Text)[] files)
    {
        var content = new ContentFolder(files);
        content.Library.AttachTo(new World());
        return content;
    }

    [Fact]
    public void Searches_every_resources_folder_and_their_subfolders_together()
    {
        // A, B and C carry the counts 1 to 3. D is of another type that serves as an
        // IProbeService, and E lies outside a Resources folder, so its 5 must not turn up.
        using var content = Open(
            ("Resources/A.asset.yaml", "type: ProbeAsset\ncount: 1\n"),
            ("Resources/levels/B.asset.yaml", "type: ProbeAsset\ncount: 2\n"),
            ("modules/Resources/levels/deep/C.asset.yaml", "type: ProbeAsset\ncount: 3\n"),
            ("modules/Resources/levels/D.asset.yaml", "type: ProbeServiceAsset\nid: d\n"),
            ("notresources/E.asset.yaml", "type: ProbeAsset\ncount: 5\n"));

        // The comparison includes order, so 1, 2, 3 also pins the order in which results are
        // returned.
        Assert.Equal([1, 2, 3], Counts(ResourceFolders.LoadAll<ProbeAsset>("")));
        Assert.Equal([2, 3], Counts(ResourceFolders.LoadAll<ProbeAsset>("levels")));
        Assert.Equal([3], Counts(ResourceFolders.LoadAll<ProbeAsset>("levels/deep")));
        // Folder names match whole: "lev" is only the start of "levels" and finds nothing.
        Assert.Empty(ResourceFolders.LoadAll<ProbeAsset>("lev"));
        Assert.Single(ResourceFolders.LoadAll<IProbeService>("levels"));
        // A, B, C and D make four; E is not below a Resources folder.
        Assert.Equal(4, ResourceFolders.LoadAll<Asset>("").Count);
    }

    [Fact]
    public void A_linked_folder_is_not_searched_so_a_link_back_up_lists_nothing_twice()
    {
        using var content = new ContentFolder(("Resources/A.asset.yaml", "type: ProbeAsset\ncount: 1\n"));
        // Following this link would reach the same asset again as
        // Resources/up/Resources/A.asset.yaml, and so on without end.
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "Resources", "up"), content.Root);
        var library = new ContentLibrary(content.Root);
        library.AttachTo(new World());

        Assert.Equal([1], Counts(ResourceFolders.LoadAll<ProbeAsset>("")));
        Assert.Equal(["Resources/A.asset.yaml"], library.ReadableFiles());
    }

    [Fact]
    public void Assets_load_once_and_are_the_same_instance_on_every_load()
    {
        using var content = Open(("Resources/A.asset.yaml", "type: ProbeAsset\n"));

        var first = ResourceFolders.LoadAll<ProbeAsset>("")[0];

        Assert.Same(first, ResourceFolders.LoadAll<ProbeAsset>("")[0]);
        Assert.Same(first, content.Library.LoadAsset<ProbeAsset>("Resources/A.asset.yaml"));
        Assert.Equal("A", first.Name);
        Assert.Equal("Resources/A.asset.yaml", first.ContentPath);
    }

    [Fact]
    public void A_broken_asset_fails_only_the_loads_of_its_type()
    {
        using var content = Open(
            ("Resources/Good.asset.yaml", "type: ProbeAsset\ncount: 1\n"),
            ("Resources/Broken.asset.yaml", "type: ProbeServiceAsset\nid: [1, 2]\n"),
            ("Resources/Typo.asset.yaml", "type: ProbeAset\n"),
            ("Resources/Untyped.asset.yaml", "count: 1\n"));

        Assert.Equal([1], Counts(ResourceFolders.LoadAll<ProbeAsset>("")));
        var error = Assert.Throws<ContentException>(() => ResourceFolders.LoadAll<ProbeServiceAsset>(""));
        Assert.Equal("Resources/Broken.asset.yaml", error.File);
        Assert.Equal((2, "ProbeServiceAsset.id"), (error.Line, error.Field));
        // Column 7 is where the value starts, just after "type: ".
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.StartsWith("Resources: Resources/Typo.asset.yaml:1:7: unknown type 'ProbeAset'", StringComparison.Ordinal));
        Assert.Contains("Resources: Resources/Untyped.asset.yaml has no 'type:' line, so no load by type finds it.", _log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Components_are_found_on_the_roots_of_templates()
    {
        using var content = Open(
            ("Resources/spawn/Bead.template.yaml", "name: Bead\ncomponents:\n  - type: ProbeComponent\n    id: bead\n"),
            ("Resources/spawn/Plain.template.yaml", "name: Plain\n"),
            ("Resources/spawn/Data.asset.yaml", "type: ProbeAsset\n"));

        var component = Assert.Single(ResourceFolders.LoadAll<ProbeComponent>("spawn"));
        Assert.Equal("bead", component.id);
        // The component found belongs to the loaded template itself, not to a copy in the world.
        Assert.True(component.SceneObject.IsDetached);
        // Both templates count by their root objects; the data asset has none.
        Assert.Equal(2, ResourceFolders.LoadAll<SceneObject>("spawn").Count);
    }

    [Theory]
    [InlineData("../Resources")]
    [InlineData("/etc")]
    [InlineData("a/../../b")]
    public void A_folder_outside_the_resources_is_refused(string folder)
    {
        // The tree is empty, so the exception can only come from the path. In "a/../../b" the
        // depth goes 1, 0, -1, which leaves the resources although the path starts inside.
        using var content = Open();

        Assert.Throws<ArgumentException>(() => ResourceFolders.LoadAll<ProbeAsset>(folder));
    }

    private static int[] Counts(IReadOnlyList<ProbeAsset> assets) => [.. assets.Select(a => a.count)];
}
