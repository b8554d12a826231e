// Plays the scene's audio source through the sound device, or stays silent without one.
using Loopline.Engine;
using Raylib_cs;

namespace Loopline.Desktop.Audio;

public sealed class RaylibAudio : IDisposable
{
    readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> lengths = new(StringComparer.Ordinal);
    AudioSource? source;
    string playing = "";
    bool device;

    /// <summary>True when a sound device is open and the clips are loaded.</summary>
    public bool Audible => device;

    static Task<Dictionary<string, short[]>>? rendering;

    /// <summary>Starts rendering every clip on a worker thread, so the window need not wait for it.</summary>
    public static void StartRendering() => rendering ??= Task.Run(() =>
    {
        var pcm = new Dictionary<string, short[]>();
        foreach (var name in SoundSynth.Clips.Keys)
            pcm[name] = SoundSynth.Render(name)!;
        return pcm;
    });

    /// <summary>
    /// Takes the rendered clips, and opens the sound device unless muted. Without a device one
    /// line says so; the sound libraries' own complaints are kept back unless <paramref name="verbose"/>.
    /// </summary>
    public RaylibAudio(bool mute, bool verbose = false)
    {
        StartRendering();
        var pcm = rendering!.GetAwaiter().GetResult();
        foreach (var (name, samples) in pcm)
            lengths[name] = samples.Length / (float)SoundSynth.SampleRate;
        // The game's idea of a clip's length matches what plays, with or without a device.
        AudioSource.ClipLength = name => lengths.TryGetValue(name, out float length) ? length : 1f;

        if (mute)
            return;
        if (!verbose)
        {
            AlsaMessages.Silence();
            // raylib's own warning would be a second line saying the same.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }
        Raylib.InitAudioDevice();
        if (!verbose)
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warn("no sound device: the game goes on muted");
            return;
        }
        device = true;
        foreach (var (name, samples) in pcm)
            sounds[name] = ToSound(samples);
    }

    static unsafe Sound ToSound(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // LoadSoundFromWave copies the samples into the device's buffer.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>Follows an audio source: its starts and stops reach the device.</summary>
    public void Attach(AudioSource audio)
    {
        if (source != null)
        {
            source.Started -= OnStarted;
            source.Stopped -= OnStopped;
        }
        source = audio;
        audio.Started += OnStarted;
        audio.Stopped += OnStopped;
    }

    void OnStarted(string clip)
    {
        if (!device)
            return;
        OnStopped();
        if (sounds.TryGetValue(clip, out var sound))
        {
            Raylib.PlaySound(sound);
            playing = clip;
        }
        else
        {
            Log.Warn($"no sound named '{clip}'");
        }
    }

    void OnStopped()
    {
        if (!device || playing.Length == 0)
            return;
        Raylib.StopSound(sounds[playing]);
        playing = "";
    }

    public void Dispose()
    {
        if (source != null)
        {
            source.Started -= OnStarted;
            source.Stopped -= OnStopped;
            source = null;
        }
        if (!device)
            return;
        foreach (var s in sounds.Values)
            Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
        device = false;
    }
}
