using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Logging;

namespace Brevik.Engine.Tests.Content;

/// <summary>Live edits: a saved file under the watcher restarts the scene on the new content; a broken one keeps the old.</summary>
public sealed class ContentWatcherTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly ContentFolder _content;
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly ContentWatcher _watcher;
    private int _reloads;
    private IReadOnlyList<string> _reloaded = [];

    public ContentWatcherTests()
    {
        Log.ClearSinks();
        _content = new ContentFolder(
            ("templates/Marker.template.yaml", Marker(1)),
            ("templates/Holder.template.yaml", "name: Holder\nchildren:\n  - template: templates/Marker.template.yaml\n"),
            ("scenes/Main.scene.yaml", "objects:\n  - template: templates/Holder.template.yaml\n  - name: Other\n"),
            ("build.yaml", "scenes:\n  - scenes/Main.scene.yaml\n"));
        _host = new HeadlessHost(_world);
        _content.Library.AttachTo(_world);
        _world.Scenes.Load("scenes/Main.scene.yaml");
        _host.RunFrame();
        _watcher = new ContentWatcher(_content.Library);
        _watcher.Reloaded += paths =>
        {
            _reloads++;
            _reloaded = paths;
        };
        _world.Services.Add(_watcher);
    }

    public void Dispose()
    {
        _watcher.Dispose();
        Log.ClearSinks();
        _content.Dispose();
    }

    [Fact]
    public void A_changed_template_two_references_deep_restarts_the_scene_on_its_new_values()
    {
        Assert.Equal(1, Mark());

        _content.Write("templates/Marker.template.yaml", Marker(2));

        Assert.True(RunUntil(() => _reloads == 1 && Mark() == 2), "the scene did not restart on the new template; mark " + Mark());
        // The holder embeds the marker: its cached copy went too, or the scene would still show mark 1.
        Assert.Equal(["templates/Holder.template.yaml", "templates/Marker.template.yaml"], _reloaded);
    }

    [Fact]
    public void A_broken_edit_is_reported_and_the_running_scene_keeps_the_last_good_content()
    {
        var failures = new List<string>();
        _world.Scenes.LoadFailed += failures.Add;

        _content.Write("templates/Marker.template.yaml", "name: Marker\ncomponents:\n  - type: NoSuchComponent\n");

        Assert.True(RunUntil(() => _reloads == 1 && failures.Count == 1), "the broken edit was not reported");
        _host.RunFrame();
        Assert.Contains("NoSuchComponent", failures[0], StringComparison.Ordinal);
        Assert.Equal(1, Mark());

        // Mended, it loads again.
        _content.Write("templates/Marker.template.yaml", Marker(3));
        Assert.True(RunUntil(() => _reloads == 2 && Mark() == 3), "the mended file did not load");
    }

    private static string Marker(int mark) => "name: Marker\ncomponents:\n  - type: ProbeMarker\n    mark: " + mark + "\n";

    private int Mark() => _world.Scenes.FindComponent<ProbeMarker>()?.mark ?? -1;

    // The watcher hears the file system on its own thread and waits for the changes to settle: frames
    // run until the condition holds, within a generous limit for a loaded machine.
    private bool RunUntil(Func<bool> condition)
    {
        var start = DateTime.UtcNow;
        while (!condition())
        {
            if (DateTime.UtcNow - start > Patience)
            {
                return false;
            }
            _host.RunFrame();
            Thread.Sleep(10);
        }
        return true;
    }
}
