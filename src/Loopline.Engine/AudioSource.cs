// The scene's one audio source: a clip by name, played one at a time.
namespace Loopline.Engine;

public sealed class AudioSource
{
    private string _clip = "";
    private float _playedFor;

    /// <summary>
    /// Length of a clip in seconds; the desktop sets this to the lengths of its clips. Headless
    /// runs use the default so that IsPlaying still ends.
    /// </summary>
    public static Func<string, float> ClipLength { get; set; } = _ => 1f;

    /// <summary>Raised when a clip starts; the desktop plays it.</summary>
    public event Action<string>? Started;

    /// <summary>Raised when the playing clip is stopped or cut off.</summary>
    public event Action? Stopped;

    /// <summary>The clip to play. A new clip cuts off the one playing.</summary>
    public string Clip
    {
        get => _clip;
        set
        {
            value ??= "";
            if (value == _clip) return;
            if (IsPlaying) Stop();
            _clip = value;
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>How many times Play started a clip; tests read it to see sounds happen.</summary>
    public int PlayCount { get; private set; }

    public string LastPlayed { get; private set; } = "";

    /// <summary>Starts the clip from its beginning (restarts it when it is playing).</summary>
    public void Play()
    {
        if (_clip.Length == 0) return;
        if (IsPlaying) Stopped?.Invoke();
        IsPlaying = true;
        _playedFor = 0f;
        PlayCount++;
        LastPlayed = _clip;
        Started?.Invoke(_clip);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Stopped?.Invoke();
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying) return;
        _playedFor += dt;
        if (_playedFor >= ClipLength(_clip)) IsPlaying = false;
    }
}
