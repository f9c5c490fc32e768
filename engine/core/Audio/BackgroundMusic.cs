using Brevik.Engine.Content;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Audio;

/// <summary>Plays its music track, looping, while it is enabled (a menu's or a level's music, authored in content).</summary>
public sealed class BackgroundMusic : Behaviour
{
    public Sound? music;

    [Range(0f, 1f)]
    public float volume = 1f;

    protected override void OnEnabled()
    {
        if (music is not null)
        {
            World.Services.Get<AudioMixer>().PlayMusic(music, volume);
        }
    }

    protected override void OnDisabled()
    {
        var mixer = World.Services.Get<AudioMixer>();
        // Another scene's music may have taken over already.
        if (music is not null && mixer.Music == music)
        {
            mixer.StopMusic();
        }
    }
}
