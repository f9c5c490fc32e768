using Brevik.Engine.Content;

namespace Brevik.App;

/// <summary>
/// The start-up's read of every scene the game can reach, on a worker thread while the window opens;
/// joined before the first frame, so a broken scene still stops the start-up, not a scene change later on.
/// </summary>
internal sealed class SceneCheck
{
    private readonly Task _reading;

    private SceneCheck(Task reading) => _reading = reading;

    public static SceneCheck Start(ContentLibrary content, IReadOnlyList<string> alsoScenes) =>
        new(Task.Run(() => ContentCheck.Scenes(content, alsoScenes)));

    /// <summary>Waits for the read to end.</summary>
    /// <exception cref="StartUpException">A scene, or a template or asset it reaches, is broken or cannot be read.</exception>
    public void Join()
    {
        try
        {
            _reading.GetAwaiter().GetResult();
        }
        catch (ContentException failure)
        {
            throw new StartUpException("Broken content: " + failure.Message, failure);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new StartUpException("Start-up failed: " + failure.Message, failure);
        }
    }
}
