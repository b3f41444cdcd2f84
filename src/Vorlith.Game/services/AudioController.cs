using Vorlith.Engine.Audio;
using Vorlith.Engine.Entities;

/// <summary>
/// Plays every sound by name: one-shot effects through one shared source, each loop through a source of its own.
/// The same one-shot sound is not repeated within <see cref="PlayThreshold"/> seconds of game time.
/// </summary>
public sealed class AudioController : Component, IController
{
    /// <summary>Minimum game seconds between two plays of one one-shot sound, so bursts do not stack.</summary>
    public const float PlayThreshold = 0.05f;
    /// <summary>Loop sources made up front: the music and the most loops play allows at once (beam, damage, firewall).</summary>
    const int LoopSourcesMadeAtStart = 4;

    /// <summary>The authored sound table; <see cref="_sounds"/> is built from it with the engine's clips.</summary>
    SoundTable? _soundTable = null;

    /// <summary>The authored table; null when the content gave none.</summary>
    internal SoundTable? Table => _soundTable;
    readonly List<Sound> _sounds = new();
    public bool IsSoundsOn = true;
    public bool IsMusicOn = true;
    AudioSource? _mainAudioSource;
    readonly List<LoopSound> _loopSounds = new();
    // Loops start and stop at every laser contact; a stopped loop's source waits here for the next loop.
    readonly List<LoopSound> _stoppedLoops = new();
    readonly List<PlayedSound> _playedSounds = new();

    public Type ControllerType => typeof(AudioController);

    public bool IsLoopPlaying(SoundName soundName) => FindLoop(soundName) != null;

    public void Initialize()
    {
        LoadSoundTable();
        _mainAudioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        for (int i = _stoppedLoops.Count + _loopSounds.Count; i < LoopSourcesMadeAtStart; i++)
            _stoppedLoops.Add(new LoopSound(AddComponent<AudioSource>(), SoundName.MainTheme));
        IsSoundsOn = Context.Store.GetInt(Constants.StoredKeys.SoundSettings, 1) == 1;
        IsMusicOn = Context.Store.GetInt(Constants.StoredKeys.MusicSettings, 1) == 1;
        if (IsMusicOn) PlayLoopSound(SoundName.MainTheme);
        PlayerOptions.Of(Context).Changed += ApplyVolumes;
    }

    // The options page's master volumes scale the table's own: the music's for the main theme, the effects' for the rest.
    float MasterVolume(SoundName name)
    {
        var options = PlayerOptions.Of(Context);
        return (name == SoundName.MainTheme ? options.MusicVolume : options.EffectsVolume) / 100f;
    }

    void ApplyVolumes()
    {
        for (int i = 0; i < _loopSounds.Count; i++)
        {
            var loop = _loopSounds[i];
            if (FindSound(loop.Name) is { } sound) loop.AudioSource.Volume = sound.Volume * MasterVolume(loop.Name);
        }
    }

    public void OnLevelLoad()
    {
    }

    /// <summary>The one way the settings panels switch sound effects: the choice is kept here and stored at once.</summary>
    public void SetSoundsOn(bool isOn)
    {
        IsSoundsOn = isOn;
        SavedProgress.Write(Context.Store, Constants.StoredKeys.SoundSettings, isOn ? 1 : 0);
    }

    /// <summary>As <see cref="SetSoundsOn"/> for the music, which starts or stops at once.</summary>
    public void SetMusicOn(bool isOn)
    {
        IsMusicOn = isOn;
        SavedProgress.Write(Context.Store, Constants.StoredKeys.MusicSettings, isOn ? 1 : 0);
        if (isOn) PlayLoopSound(SoundName.MainTheme);
        else StopLoopSound(SoundName.MainTheme);
    }

    public void PlaySound(SoundName soundName)
    {
        var sound = FindSound(soundName);
        if (sound == null || !IsSoundsOn) return;
        float now = Context.Time.Time;
        var played = FindPlayed(soundName);
        if (played != null)
        {
            // Dropped sounds leave the record alone, so a steady stream still plays every 0.05 s.
            if (now - played.LastPlayedTime < PlayThreshold) return;
            played.LastPlayedTime = now;
        }
        else _playedSounds.Add(new PlayedSound(soundName, now));
        _mainAudioSource?.PlayOneShot(sound.Clip, sound.Volume * MasterVolume(soundName));
    }

    /// <summary>Starts a loop once; the music obeys only the music switch, other loops the sound switch.</summary>
    public void PlayLoopSound(SoundName soundName)
    {
        var sound = FindSound(soundName);
        if (sound == null || FindLoop(soundName) != null) return;
        if (!IsSoundsOn && soundName != SoundName.MainTheme) return;
        LoopSound loop;
        if (_stoppedLoops.Count > 0)
        {
            loop = _stoppedLoops[^1];
            _stoppedLoops.RemoveAt(_stoppedLoops.Count - 1);
            loop.Name = soundName;
        }
        else loop = new LoopSound(AddComponent<AudioSource>(), soundName);
        var source = loop.AudioSource;
        source.Clip = sound.Clip;
        source.Volume = sound.Volume * MasterVolume(soundName);
        source.Loop = true;
        source.Play();
        _loopSounds.Add(loop);
    }

    public void StopLoopSound(SoundName soundName)
    {
        if (FindSound(soundName) == null) return;
        var loop = FindLoop(soundName);
        if (loop != null) StopLoop(loop);
    }

    /// <summary>Stops every loop; the music only when <paramref name="includingMainTheme"/>.</summary>
    public void StopAllLoopSounds(bool includingMainTheme)
    {
        for (int i = _loopSounds.Count - 1; i >= 0; i--)
        {
            var loop = _loopSounds[i];
            if (loop.Name != SoundName.MainTheme || includingMainTheme) StopLoop(loop);
        }
    }

    void StopLoop(LoopSound loop)
    {
        loop.AudioSource.Stop();
        _loopSounds.Remove(loop);
        _stoppedLoops.Add(loop);
    }

    Sound? FindSound(SoundName name)
    {
        for (int i = 0; i < _sounds.Count; i++)
            if (_sounds[i].Name == name) return _sounds[i];
        Context.Log.Error(string.Format("Sound {0} was not added to Audio Controller.", name));
        return null;
    }

    LoopSound? FindLoop(SoundName name)
    {
        for (int i = 0; i < _loopSounds.Count; i++)
            if (_loopSounds[i].Name == name) return _loopSounds[i];
        return null;
    }

    PlayedSound? FindPlayed(SoundName name)
    {
        for (int i = 0; i < _playedSounds.Count; i++)
            if (_playedSounds[i].Name == name) return _playedSounds[i];
        return null;
    }

    void LoadSoundTable()
    {
        _sounds.Clear();
        if (_soundTable == null)
        {
            Context.Log.Error("Audio Controller has no sound table.");
            return;
        }
        foreach (var entry in _soundTable.Sounds)
        {
            _sounds.Add(new Sound { Name = entry.Name, Clip = Context.Audio.GetClip(entry.Clip), Volume = entry.Volume });
            // Never played yet: the first play in a level then only stamps its time.
            if (FindPlayed(entry.Name) == null) _playedSounds.Add(new PlayedSound(entry.Name, float.NegativeInfinity));
        }
    }

    /// <summary>One authored sound.</summary>
    public sealed class Sound
    {
        public SoundName Name;
        public AudioClip? Clip;
        /// <summary>0 to 1.</summary>
        public float Volume = 1f;
    }

    public sealed class LoopSound
    {
        public AudioSource AudioSource;
        public SoundName Name;

        public LoopSound(AudioSource audioSource, SoundName name)
        {
            AudioSource = audioSource;
            Name = name;
        }
    }

    public sealed class PlayedSound
    {
        public SoundName Name;
        /// <summary>Seconds of game time.</summary>
        public float LastPlayedTime;

        public PlayedSound(SoundName name, float lastPlayedTime)
        {
            Name = name;
            LastPlayedTime = lastPlayedTime;
        }
    }
}
