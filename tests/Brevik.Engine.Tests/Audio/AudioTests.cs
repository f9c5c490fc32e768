/*
 * Checks sound loading and the AudioMixer, whose commands reach an AudioRecorder that keeps them
 * as records in place of playing them. The constructor writes generated sound files into a content
 * folder and attaches its library to the fixture's world, so assets and scenes load by path. The
 * tests then change bus volumes or play sounds through the mixer, and compare the recorded kinds,
 * names, volumes and pitches.
 */
using Brevik.Engine.Audio;
using Brevik.Engine.Content;
using Brevik.Engine.Tests.Content;
using Brevik.Engine.Tests.Core;

namespace Brevik.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly WorldFixture _fixture = new();
    private readonly ContentFolder _content = new(
        ("sounds/notes.wav", "not audio"),
        ("Menu.scene.yaml", "objects:\n  - name: Music\n    components:\n      - type: BackgroundMusic\n        music: { asset: sounds/theme.ogg }\n        volume: 0.5\n"));

    public AudioTests()
    {
        File.WriteAllBytes(Path.Combine(_content.Root, "sounds", "pop.wav"), SoundBytes.Wav(22050, 1, 0.2f));
        // The last argument counts samples per channel: 132 300 at 44 100 Hz make the 3 seconds
        // expected below.
        File.WriteAllBytes(Path.Combine(_content.Root, "sounds", "theme.ogg"), SoundBytes.OggVorbis(44100, 2, 44100 * 3));
        _content.Library.AttachTo(_fixture.World);
    }

    public void Dispose()
    {
        _content.Dispose();
        _fixture.Dispose();
    }

    private AudioMixer Mixer => _fixture.World.Services.Get<AudioMixer>();

    private AudioRecorder Record => _fixture.Host.Audio;

    [Fact]
    public void Sound_files_are_read_as_sounds_with_their_length()
    {
        var pop = _content.Library.LoadAsset<Sound>("sounds/pop.wav");
        var theme = _content.Library.LoadAsset<Sound>("sounds/theme.ogg");

        Assert.Equal(("pop", 1, 22050, 0.2f), (pop.Name, pop.Channels, pop.SampleRate, pop.Seconds));
        Assert.Equal(("theme", 2, 44100, 3f), (theme.Name, theme.Channels, theme.SampleRate, theme.Seconds));
    }

    [Theory]
    [InlineData("sounds/notes.wav", "'sounds/notes.wav': the file cannot be read: it is not a WAV sound (no RIFF/WAVE header)")]
    [InlineData("sounds/fake.ogg", "'sounds/fake.ogg': the file cannot be read: the Ogg file holds no Vorbis sound (only Vorbis can be played)")]
    public void A_sound_file_that_is_not_audio_is_one_message_naming_file_and_field(string path, string problem)
    {
        // The file opens with the Ogg mark but has only zeros after it, so it passes as Ogg and
        // fails for want of a Vorbis stream.
        File.WriteAllBytes(Path.Combine(_content.Root, "sounds", "fake.ogg"), [.. "OggS"u8, .. new byte[60]]);
        _content.Write("Bad.template.yaml", "name: Bad\ncomponents:\n  - type: BackgroundMusic\n    music: { asset: " + path + " }\n");

        var error = Assert.Throws<ContentException>(() => _content.Library.LoadTemplate("Bad.template.yaml"));

        Assert.Equal(("Bad.template.yaml", 4, "Bad/BackgroundMusic.music", problem), (error.File, error.Line, error.Field, error.Problem));
    }

    [Fact]
    public void One_shots_are_recorded_with_the_effects_and_master_volumes_applied()
    {
        var pop = _content.Library.LoadAsset<Sound>("sounds/pop.wav");
        Mixer.SetVolume(AudioBus.Master, 0.5f);
        Mixer.SetVolume(AudioBus.Effects, 0.8f);
        Mixer.SetVolume(AudioBus.Music, 0f);

        // The recorded volume is the product of call, effects and master: 0.5 × 0.8 × 0.5 = 0.2,
        // and 0.4 for the next call with its default volume of 1. The music bus at 0 plays no
        // part.
        Mixer.PlayOneShot(pop, volume: 0.5f, pitch: 1.5f);
        Mixer.PlayOneShot(pop);
        Mixer.SetVolume(AudioBus.Effects, 0f);
        // With the effects bus at 0 the shot leaves no record, which is why two are expected from
        // three calls.
        Mixer.PlayOneShot(pop);

        Assert.Equal([new AudioRecord(AudioRecordKind.OneShot, "pop", 0.2f, 1.5f), new AudioRecord(AudioRecordKind.OneShot, "pop", 0.4f, 1f)], Record.Records);
        Assert.Throws<ArgumentOutOfRangeException>(() => Mixer.PlayOneShot(pop, pitch: 0f));
        Assert.Equal(1f, Mixer.GetVolume(AudioBus.Master) * 2f);
    }

    [Fact]
    public void Music_authored_in_a_scene_loops_follows_the_buses_and_stops_with_its_scene()
    {
        _fixture.World.Scenes.Load("Menu.scene.yaml");
        _fixture.Frames(1);
        Assert.Equal(("theme", 0.5f), Record.Music);

        Mixer.SetVolume(AudioBus.Music, 0.5f);
        // A master volume of 2 acts as 1: the result is 0.5 authored × 0.5 music × 1 = 0.25, where
        // an unlimited 2 would give 0.5.
        Mixer.SetVolume(AudioBus.Master, 2f);
        Assert.Equal(("theme", 0.25f), Record.Music);

        _fixture.World.Scenes.UnloadAsync(_fixture.World.Scenes.GetSceneByPath("Menu.scene.yaml"));
        // The unload is only requested above; the frames let it finish before the music is
        // checked.
        _fixture.Frames(2);
        Assert.Null(Record.Music);
        Assert.Null(Mixer.Music);
        // One MusicVolume is expected for each SetVolume call, even though the second leaves the
        // resulting volume at 0.25.
        Assert.Equal([AudioRecordKind.MusicStarted, AudioRecordKind.MusicVolume, AudioRecordKind.MusicVolume, AudioRecordKind.MusicStopped],
            Record.Records.Select(r => r.Kind));
    }

    [Fact]
    public void Music_started_before_an_output_exists_plays_once_one_is_given()
    {
        var theme = _content.Library.LoadAsset<Sound>("sounds/theme.ogg");
        // Without an output the mixer remembers the music but drops the one-shot, so the new
        // device gets a single MusicStarted record and the fixture's recorder stays empty.
        Mixer.Output = null;
        Mixer.PlayMusic(theme, 0.7f);
        Mixer.PlayOneShot(_content.Library.LoadAsset<Sound>("sounds/pop.wav"));

        var device = new AudioRecorder();
        Mixer.Output = device;

        Assert.Equal([new AudioRecord(AudioRecordKind.MusicStarted, "theme", 0.7f, 1f)], device.Records);
        Assert.Empty(Record.Records);
    }
}
