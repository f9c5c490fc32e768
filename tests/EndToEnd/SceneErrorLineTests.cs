/*
 * Plays the shipped content headlessly, breaks the file of the next scene on disk and loads it,
 * then checks that the running scene stays active and shows the reason as text. The test works on
 * its own copy of the content, deleted at the end, because it overwrites a scene file.
 */
using Brevik.App;
using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.UI;

namespace EndToEnd;

public sealed class SceneErrorLineTests
{
    [Fact]
    public void A_scene_that_fails_while_playing_leaves_the_player_on_the_scene_with_the_reason_on_screen()
    {
        var content = AppProcess.CopyOfContent();
        try
        {
            ShippedContent.Register();
            var world = new World();
            var host = new HeadlessHost(world);
            new ContentLibrary(content).AttachTo(world);
            SceneErrorLine.ShowFailures(world);
            world.Scenes.Load(0);
            host.RunFrames(2);
            // The file changes underneath the running game.
            File.WriteAllText(Path.Combine(content, "scenes", "MainMenu.scene.yaml"), "objects: [ { name: X, colour: red } ]\n");

            var failed = world.Scenes.Load(1);
            host.RunFrames(2);

            Assert.True(failed.Failed);
            Assert.Equal("Splash", world.Scenes.ActiveScene.Name);
            var texts = new List<Text>();
            world.Scenes.FindComponents(texts);
            var line = texts.Single(text => text.SceneObject.Transform.Parent?.SceneObject.Name == SceneErrorLine.ObjectName);
            // Column 23 is where 'colour' starts in the line written above. The shown text is
            // wrapped, so its line breaks become spaces before the comparison.
            Assert.StartsWith("Scene 'scenes/MainMenu.scene.yaml' failed to load: scenes/MainMenu.scene.yaml:1:23: field 'X.colour': unknown key of an object", line.text.Replace('\n', ' '), StringComparison.Ordinal);
            Assert.All(line.text.Split('\n'), part => Assert.InRange(part.Length, 1, 120));
            world.Shutdown();
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
