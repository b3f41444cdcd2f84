/*
 * Checks the audio controller by what a recording audio backend receives: one-shots played, loops
 * started, loops stopped and loops still playing. xUnit makes a new instance for each test, so the
 * constructor starts a fresh headless game every time and then takes the controller from the
 * static container. That container is shared state, which is why the class joins the game-statics
 * collection: xUnit does not run tests of one collection in parallel. Start-up leaves the main
 * theme playing, so the loop tests count it in what they expect.
 */
using Vorlith.Engine.Audio;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Services;

[Collection(GameStaticsCollection.Name)]
public class AudioControllerTests
{
    readonly TestGame _game;
    readonly AudioController _audio;

    public AudioControllerTests()
    {
        // The lookup below depends on this start having run, because the controllers are created
        // by the game's own start-up.
        _game = new TestGame().Start();
        _audio = Container.Get<AudioController>()!;
    }

    /// <summary>
    /// Clips are registered under the sound's enum name, so ClipOf gives the key the backend
    /// recorded.
    /// </summary>
    List<RecordingAudioBackend.Call> OneShots(SoundName name) => _game.Audio.OneShots(TestGame.ClipOf(name));

    [Fact]
    public void The_same_one_shot_is_dropped_within_five_hundredths_of_a_second_of_game_time()
    {
        // The second explosion falls at the same game time and is dropped, while the button sound
        // still plays: the time mark is kept per sound.
        _audio.PlaySound(SoundName.Explosion);
        _audio.PlaySound(SoundName.Explosion);
        _audio.PlaySound(SoundName.ButtonUI);
        Assert.Single(OneShots(SoundName.Explosion));
        Assert.Single(OneShots(SoundName.ButtonUI));

        _game.Host.Step(0.03f);
        _audio.PlaySound(SoundName.Explosion);
        Assert.Single(OneShots(SoundName.Explosion));
        // The dropped play did not move the mark: 0.06 s after the first play it sounds again.
        _game.Host.Step(0.03f);
        _audio.PlaySound(SoundName.Explosion);
        Assert.Equal(2, OneShots(SoundName.Explosion).Count);
        // At the authored volume of the explosion sound.
        Assert.Equal(0.9f, OneShots(SoundName.Explosion)[1].Volume, 5);
    }

    [Fact]
    public void During_a_pause_a_repeated_sound_plays_once()
    {
        // With a time scale of zero no game time passes during the second of frames below, so the
        // repeat is still inside the 0.05 s window.
        _game.Context.Time.TimeScale = 0f;
        _audio.PlaySound(SoundName.ButtonUI);
        _game.Host.RunSeconds(1f);
        _audio.PlaySound(SoundName.ButtonUI);
        Assert.Single(OneShots(SoundName.ButtonUI));
    }

    [Fact]
    public void A_loop_plays_at_most_once_and_stops_on_request()
    {
        // Taken before any laser loop starts, so the comparison at the end also covers the source
        // used by the first one.
        int sources = _audio.Entity.GetComponents<AudioSource>().Count;
        _audio.PlayLoopSound(SoundName.LaserMoving);
        _audio.PlayLoopSound(SoundName.LaserMoving);
        Assert.Single(_game.Audio.LoopsStarted(TestGame.ClipOf(SoundName.LaserMoving)));

        _audio.StopLoopSound(SoundName.LaserMoving);
        // Stopping a loop that is already stopped does nothing: the backend still records a single
        // stop.
        _audio.StopLoopSound(SoundName.LaserMoving);
        Assert.False(_audio.IsLoopPlaying(SoundName.LaserMoving));
        Assert.Single(_game.Audio.LoopsStopped(TestGame.ClipOf(SoundName.LaserMoving)));
        _game.Step();
        // The stopped loop's source waits silent for the next loop: loops started and stopped again and again
        // add no more sources.
        for (int i = 0; i < 3; i++)
        {
            _audio.PlayLoopSound(SoundName.LaserMoving);
            _audio.StopLoopSound(SoundName.LaserMoving);
            _audio.PlayLoopSound(SoundName.LaserDealDamage);
            _audio.StopLoopSound(SoundName.LaserDealDamage);
            _game.Step();
        }
        Assert.Equal(sources, _audio.Entity.GetComponents<AudioSource>().Count);
        Assert.DoesNotContain(TestGame.ClipOf(SoundName.LaserMoving), _game.Audio.PlayingLoops());
        Assert.DoesNotContain(TestGame.ClipOf(SoundName.LaserDealDamage), _game.Audio.PlayingLoops());
    }

    [Fact]
    public void With_sound_effects_off_the_music_still_starts_but_other_loops_and_one_shots_do_not()
    {
        // Stops the music begun at start-up, so the main theme found below must come from the
        // request made with sounds off.
        _audio.StopAllLoopSounds(true);
        _audio.IsSoundsOn = false;

        _audio.PlayLoopSound(SoundName.MainTheme);
        _audio.PlayLoopSound(SoundName.LaserMoving);
        _audio.PlaySound(SoundName.Victory);

        Assert.Equal(new[] { TestGame.ClipOf(SoundName.MainTheme) }, _game.Audio.PlayingLoops());
        Assert.Empty(OneShots(SoundName.Victory));
    }

    [Fact]
    public void Stopping_all_loops_but_the_music_leaves_only_the_main_theme()
    {
        _audio.PlayLoopSound(SoundName.LaserMoving);
        _audio.PlayLoopSound(SoundName.FirewallDamage);
        // Shows that the music was playing beforehand; the stop with false has to spare it, not
        // start it.
        Assert.True(_audio.IsLoopPlaying(SoundName.MainTheme));

        _audio.StopAllLoopSounds(false);

        Assert.Equal(new[] { TestGame.ClipOf(SoundName.MainTheme) }, _game.Audio.PlayingLoops());
        _audio.StopAllLoopSounds(true);
        Assert.Empty(_game.Audio.PlayingLoops());
    }

    [Fact]
    public void A_synchronous_scene_load_through_the_scene_loader_stops_every_loop_but_the_music()
    {
        _audio.PlayLoopSound(SoundName.LaserDealDamage);
        // No frame runs between the load and the check, so the loops must be stopped within the
        // call itself.
        SceneLoader.LoadScene(_game.Context, "Casual Level 2", LoadSceneMode.Additive);
        Assert.Equal(new[] { TestGame.ClipOf(SoundName.MainTheme) }, _game.Audio.PlayingLoops());
    }

    [Fact]
    public void A_sound_missing_from_the_table_is_reported_on_every_request_and_plays_nothing()
    {
        // A second game is needed because the constructor's has already started. Building it
        // resets the statics, so the container then hands out the new game's controller. The entry
        // is removed before Start.
        var game = new TestGame(new MemoryStore());
        game.Config<SoundTable>("Sounds").Sounds.RemoveAll(s => s.Name == SoundName.GameOver);
        game.Start();
        var audio = Container.Get<AudioController>()!;

        audio.PlaySound(SoundName.GameOver);
        audio.PlayLoopSound(SoundName.GameOver);
        audio.StopLoopSound(SoundName.GameOver);

        // One error each for the one-shot, the loop start and the loop stop makes three.
        Assert.Equal(3, game.Log.Messages(LogLevel.Error).Count(m => m == "Sound GameOver was not added to Audio Controller."));
        Assert.Empty(game.Audio.OneShots(TestGame.ClipOf(SoundName.GameOver)));
        Assert.False(audio.IsLoopPlaying(SoundName.GameOver));
    }
}
