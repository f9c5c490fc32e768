/*
 * Checks that stored settings and game events reach the audio output, read back from the headless
 * host's record of music and one-shot sounds. The constructor puts a temporary store into the
 * world, boots the shipped GameAudio asset in its two passes and runs a frame, so every test
 * starts with the music playing. Settings are written through PersistentStore and events through
 * the static EventBus channels; a frame is then run before the result is read.
 */
using Brevik.Engine.Audio;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Objects;
using Brevik.Engine.Storage;
using Brevik.Engine.UI;
using Brevik.Game._GAME.Scripts.Events;
using Brevik.Game.Audio;
using Brevik.Game.Core;
using Brevik.Game.Tests.Support;
using Brevik.Tamsel.Common.EventBus;
using LevelManagement;

namespace Brevik.Game.Tests.Audio;

public sealed class GameSoundsTests : IDisposable
{
    /// <summary>
    /// A new name per test instance, so no test reads settings that another has saved.
    /// </summary>
    private readonly string _storePath = Path.Combine(Path.GetTempPath(), "brevik-sounds-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly Rig _rig = new();

    public GameSoundsTests()
    {
        // Must come before the bootstrap, so that the sound module starts on this empty store.
        World.Store = new KeyValueStore(_storePath);
        var audio = _rig.Own(ShippedContent.Library().LoadAsset<GameAudio>("Resources/Modules/GameAudio.asset.yaml"));
        audio.Bootstrap();
        audio.BootstrapSecondPass();
        Host.RunFrame();
    }

    public void Dispose()
    {
        _rig.Dispose();
        File.Delete(_storePath);
    }

    private World World => _rig.World;

    private HeadlessHost Host => _rig.Host;

    private AudioMixer Mixer => World.Services.Get<AudioMixer>();

    [Fact]
    public void The_music_loops_from_the_start_and_the_sliders_kept_in_the_store_set_the_buses_after_a_restart()
    {
        Assert.Equal(("music_loop", 0.6f), Host.Audio.Music);
        PersistentStore.SetFloat(SettingsMenu.MasterVolumeKey, 0.5f);
        PersistentStore.SetFloat(SettingsMenu.SfxVolumeKey, 0.8f);
        PersistentStore.SetFloat(SettingsMenu.MusicVolumeKey, 0.4f);
        Host.RunFrame();
        // Music is scaled by its own level 0.6, the master 0.5 and the music bus 0.4, giving 0.12;
        // the effects volume has no part in it.
        Assert.Equal(0.6f * 0.5f * 0.4f, Host.Audio.Music!.Value.Volume, 5);
        World.Shutdown();
        World.Store.Dispose();

        // The next run: a new world on the same store file.
        var next = new World();
        var host = new HeadlessHost(next);
        next.Store = new KeyValueStore(_storePath);
        // Read only for its side effect: touching the instance brings the sound module up in the
        // new world.
        _ = GameSounds.Instance;
        host.RunFrame();

        var mixer = next.Services.Get<AudioMixer>();
        Assert.Equal((0.5f, 0.8f, 0.4f), (mixer.GetVolume(AudioBus.Master), mixer.GetVolume(AudioBus.Effects), mixer.GetVolume(AudioBus.Music)));
        Assert.Equal(0.6f * 0.5f * 0.4f, host.Audio.Music!.Value.Volume, 5);
        next.Shutdown();
        next.Store.Dispose();
        // Makes the rig's world current again before Dispose tears the rig down.
        World.MakeCurrent();
    }

    [Fact]
    public void Sound_off_mutes_the_effects_and_the_music_and_on_brings_them_back()
    {
        PersistentStore.SetInt(Constants.Settings.Sound, 0);
        Host.RunFrame();
        // Drops the earlier records, so the check below covers only sounds from the muted time.
        Host.Audio.Clear();
        EventBus<BeadCollectedEvent>.Emit(this, new BeadCollectedEvent(1));
        Host.RunFrame();

        Assert.DoesNotContain(Host.Audio.Records, r => r.Kind == AudioRecordKind.OneShot);
        Assert.Equal(0f, Mixer.GetVolume(AudioBus.Master));

        PersistentStore.SetInt(Constants.Settings.Sound, 1);
        Host.RunFrame();
        // No volumes were saved here, so the buses are at full and the music is back at its own
        // 0.6.
        Assert.Equal(0.6f, Host.Audio.Music!.Value.Volume, 5);
    }

    [Fact]
    public void The_games_events_and_clicks_play_their_sounds_and_the_bead_climbs_with_the_count()
    {
        Host.Audio.Clear();
        EventBus<BeadCollectedEvent>.Emit(this, new BeadCollectedEvent(1));
        EventBus<BeadCollectedEvent>.Emit(this, new BeadCollectedEvent(2));
        EventBus<BeadCollectedEvent>.Emit(this, new BeadCollectedEvent(40));
        EventBus<ObstacleHitEvent>.Emit(this, new ObstacleHitEvent(new SceneObject("Cutter").AddComponent<ObstacleController>(), 0));
        new SceneObject("Play").AddComponent<Button>().Click();
        EventBus<FinishEvent>.Emit(this, default);
        Host.RunFrames(60);
        // A copy taken before the confetti sound, which comes only within the next 80 frames.
        var early = OneShots();
        Host.RunFrames(80);

        Assert.Equal(
        [
            ("bead", 1f), ("bead", MathF.Round(MathF.Pow(2f, 2f / 12f), 4)), ("bead", 4f), ("obstacle_hit", 1f), ("beads_lost", 1f),
            ("click", 1f), ("finish", 1f),
        ], early);
        Assert.Equal(("confetti", 1f), OneShots()[^1]);
    }

    /// <summary>
    /// Lists one-shots in recorded order, with pitch rounded to four places so that tuples can be
    /// compared exactly.
    /// </summary>
    private List<(string, float)> OneShots() =>
        [.. Host.Audio.Records.Where(r => r.Kind == AudioRecordKind.OneShot).Select(r => (r.Sound, MathF.Round(r.Pitch, 4)))];

    /// <summary>The game fixture, its world kept for the restart.</summary>
    private sealed class Rig : GameFixture
    {
        /// <summary>
        /// Forwards the base member publicly, because the test class holds the rig instead of
        /// deriving from it.
        /// </summary>
        public new World World => base.World;

        public new HeadlessHost Host => base.Host;

        public new T Own<T>(T obj) where T : EngineObject => base.Own(obj);
    }
}
