using System.Runtime.InteropServices;
using Raylib_cs;
using Starveil.Game.Platform;

namespace Starveil.Desktop.Audio;

/// <summary>
/// The window's speaker. The audio device is opened and every sound made on a worker as the
/// window comes up; the frames ask <see cref="Poll"/>, which hands the sounds to raylib once
/// they are there and keeps the ambient loop fed. Until then, and for good on a machine with
/// no audio device, it plays nothing, and says which it was once in the log.
/// </summary>
internal sealed class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    /// <summary>How loud the ambient loop plays against the effects.</summary>
    public const float AmbientVolume = 0.45f;

    public const string NoDeviceMessage = "No audio device was found; the game plays without sound.";

    private readonly Task<Prepared> _preparing;
    private float _volume;
    private readonly IGameLog _log;
    private readonly Dictionary<SoundId, Sound> _sounds = [];
    private Music _ambient;
    private unsafe byte* _ambientWav;
    private bool _muted;
    private State _state = State.Preparing;

    private enum State
    {
        Preparing,
        Playing,
        Silent,
    }

    private sealed record Prepared(bool DeviceReady, IReadOnlyDictionary<SoundId, float[]>? Effects, float[]? Ambient);

    private RaylibSoundPlayer(float volume, bool muted, IGameLog log)
    {
        _volume = volume;
        _muted = muted;
        _log = log;
        _preparing = Task.Run(Prepare);
    }

    /// <summary>Starts opening the device and making the sounds; the first frame does not wait for either.</summary>
    public static RaylibSoundPlayer Start(double volume, bool muted, IGameLog log) =>
        new((float)Math.Clamp(volume, 0, 1), muted, log);

    /// <summary>True once the sounds are loaded and the device plays them.</summary>
    public bool IsPlaying => _state == State.Playing;

    /// <summary>True once it is known that nothing will be heard (no audio device).</summary>
    public bool IsSilent => _state == State.Silent;

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            if (_state == State.Playing)
                Raylib.SetMasterVolume(MasterVolume);
        }
    }

    /// <summary>0 to 1, as the settings page sets it; heard at once while the sound plays.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_state == State.Playing)
                Raylib.SetMasterVolume(MasterVolume);
        }
    }

    private float MasterVolume => _muted ? 0f : _volume;

    private static Prepared Prepare()
    {
        QuietAlsa.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
            return new Prepared(false, null, null);
        return new Prepared(true, SoundSynth.AllEffects(), SoundSynth.AmbientLoop());
    }

    public void Play(SoundId id)
    {
        if (_state == State.Playing && _sounds.TryGetValue(id, out var sound))
            Raylib.PlaySound(sound);
    }

    /// <summary>Once a frame on the main thread: loads the sounds when they are made, then keeps the loop going.</summary>
    public void Poll()
    {
        if (_state == State.Preparing && _preparing.IsCompleted)
            Load();
        if (_state == State.Playing)
            Raylib.UpdateMusicStream(_ambient);
    }

    private void Load()
    {
        Prepared prepared;
        try
        {
            prepared = _preparing.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            _state = State.Silent;
            _log.Log($"The sound could not be started ({e.Message}); the game plays without sound.");
            return;
        }

        if (!prepared.DeviceReady || prepared.Effects is null || prepared.Ambient is null)
        {
            _state = State.Silent;
            _log.Log(NoDeviceMessage);
            return;
        }

        foreach (var (id, samples) in prepared.Effects)
            _sounds[id] = LoadSound(samples);
        _ambient = LoadLoop(prepared.Ambient);
        Raylib.SetMusicVolume(_ambient, AmbientVolume);
        Raylib.SetMasterVolume(MasterVolume);
        Raylib.PlayMusicStream(_ambient);
        _state = State.Playing;
        _log.Log($"Sound is on at volume {_volume:0.##}{(_muted ? ", muted (M unmutes)" : "")}.");
    }

    private static unsafe Sound LoadSound(float[] samples)
    {
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };

            // raylib copies the samples into the sound, so the array may move again afterwards.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>
    /// The loop as a music stream over a WAV image in native memory: raylib decodes it from
    /// there while it plays, and wraps from its end to its start inside one buffer fill, so
    /// nothing is heard at the seam.
    /// </summary>
    private unsafe Music LoadLoop(float[] samples)
    {
        byte[] wav = WavFile.Pcm16(samples, SoundSynth.SampleRate);
        _ambientWav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(_ambientWav, wav.Length));
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(type, _ambientWav, wav.Length);
        music.Looping = true;
        return music;
    }

    public unsafe void Dispose()
    {
        if (_state == State.Playing)
        {
            Raylib.StopMusicStream(_ambient);
            Raylib.UnloadMusicStream(_ambient);
            foreach (var sound in _sounds.Values)
                Raylib.UnloadSound(sound);
            _sounds.Clear();
        }

        if (_ambientWav is not null)
        {
            NativeMemory.Free(_ambientWav);
            _ambientWav = null;
        }

        // The worker may still be opening the device; it is closed once it stands.
        if (!_preparing.IsCompleted)
            _preparing.Wait(TimeSpan.FromSeconds(2));
        if (_preparing.IsCompletedSuccessfully && Raylib.IsAudioDeviceReady())
            Raylib.CloseAudioDevice();
        _state = State.Silent;
    }
}
