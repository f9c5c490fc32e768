/*
 * Checks a component that loads the session's first level from its first-frame callback. Each test
 * boots a set of modules, adds the component to a new scene object and then runs one host frame,
 * which is when the load or the error happens.
 */
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.LevelManagement;
using Brevik.Tamsel.Common.LevelManagement.Loaders;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.Tests.LevelManagement;

public sealed class LoadFirstLevelOnInitTests : LevelFixture
{
    [Fact]
    public void On_its_first_frame_it_loads_the_first_level_of_the_session()
    {
        var loader = Make<TemplateLevelLoader>();
        Bootstrap(TemplateDatabase(2), loader, Make<ProgressionManager>());
        var starter = new SceneObject("Start").AddComponent<LoadFirstLevelOnInit>();
        Assert.Equal(ComponentInitEventType.FirstFrame, starter.actionTime);
        // Adding the component has loaded nothing yet, so the load seen further down can only come
        // from the frame.
        Assert.False(loader.HasFirstLevelOfTheSessionLoaded);

        Host.RunFrame();

        Assert.Equal((true, 0), (loader.HasFirstLevelOfTheSessionLoaded, loader.CurrentLevelIndex));
        Assert.Single(Completed);
    }

    [Fact]
    public void Without_a_registered_loader_it_says_so_and_loads_nothing()
    {
        Bootstrap(Make<ProgressionManager>());
        // Clears what the bootstrap recorded, because the final check compares the whole log.
        ForgetSoFar();
        _ = new SceneObject("Start").AddComponent<LoadFirstLevelOnInit>();

        Host.RunFrame();

        Assert.Equal([Error(LoadFirstLevelOnInit.NoLoaderMessage)], LogLines);
    }
}
