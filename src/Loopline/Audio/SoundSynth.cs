// The game's sounds, made from notes in code: each clip is a short list of bell-like tones.
namespace Loopline.Desktop.Audio;

public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>Timbre of one note: how its partials are mixed.</summary>
    public enum Voice { Bell, Soft, Buzz, Thud }

    /// <summary>One tone: start and length in seconds, frequency in Hz, loudness 0..1.</summary>
    public readonly record struct Note(float Start, float Length, float Frequency, float Loudness, Voice Voice);

    // Note frequencies used below (equal temperament, A4 = 440 Hz).
    const float C4 = 261.63f, Eb4 = 311.13f, E4 = 329.63f, G4 = 392.00f, Ab4 = 415.30f, A4 = 440.00f, B4 = 493.88f;
    const float C5 = 523.25f, D5 = 587.33f, E5 = 659.25f, G5 = 783.99f, A5 = 880.00f;
    const float C6 = 1046.50f, E6 = 1318.51f, G6 = 1567.98f;

    /// <summary>A clip for every sound of the game, under the game's own id (<see cref="Sounds"/>).</summary>
    public static readonly IReadOnlyDictionary<string, Note[]> Clips = new Dictionary<string, Note[]>
    {
        // A loop vanishes: a quick sparkling fall.
        [Sounds.Collapse] =
        [
            new(0.00f, 0.30f, G6, 0.45f, Voice.Bell),
            new(0.06f, 0.30f, E6, 0.45f, Voice.Bell),
            new(0.12f, 0.35f, C6, 0.50f, Voice.Bell),
            new(0.18f, 0.40f, G5, 0.45f, Voice.Bell),
        ],
        // The next level: a rising major arpeggio.
        [Sounds.NextLevel] =
        [
            new(0.00f, 0.25f, C5, 0.50f, Voice.Bell),
            new(0.10f, 0.25f, E5, 0.50f, Voice.Bell),
            new(0.20f, 0.25f, G5, 0.50f, Voice.Bell),
            new(0.30f, 0.55f, C6, 0.60f, Voice.Bell),
        ],
        // Game over: a slow falling minor line, soft.
        [Sounds.GameOver] =
        [
            new(0.00f, 0.40f, G4, 0.55f, Voice.Soft),
            new(0.30f, 0.40f, Eb4, 0.55f, Voice.Soft),
            new(0.60f, 0.80f, C4, 0.60f, Voice.Soft),
        ],
        // A new best result: a short fanfare ending in a chord.
        [Sounds.BestResult] =
        [
            new(0.00f, 0.18f, G4, 0.45f, Voice.Bell),
            new(0.14f, 0.18f, C5, 0.45f, Voice.Bell),
            new(0.28f, 0.18f, E5, 0.45f, Voice.Bell),
            new(0.42f, 0.70f, C5, 0.35f, Voice.Bell),
            new(0.42f, 0.70f, E5, 0.35f, Voice.Bell),
            new(0.42f, 0.70f, G5, 0.40f, Voice.Bell),
        ],
        // Everything collapsed: a bright trill that opens into a wide chord.
        [Sounds.Congratulations] =
        [
            new(0.00f, 0.12f, E5, 0.40f, Voice.Bell),
            new(0.08f, 0.12f, G5, 0.40f, Voice.Bell),
            new(0.16f, 0.12f, E5, 0.40f, Voice.Bell),
            new(0.24f, 0.12f, G5, 0.40f, Voice.Bell),
            new(0.34f, 0.85f, C5, 0.30f, Voice.Bell),
            new(0.34f, 0.85f, G5, 0.30f, Voice.Bell),
            new(0.34f, 0.85f, C6, 0.35f, Voice.Bell),
            new(0.40f, 0.80f, E6, 0.25f, Voice.Bell),
        ],
        // The clock ran out: two low buzzing beeps.
        [Sounds.TimeOver] =
        [
            new(0.00f, 0.22f, A4, 0.40f, Voice.Buzz),
            new(0.30f, 0.35f, Ab4, 0.40f, Voice.Buzz),
        ],
        // The other player's turn: a soft two-tone chime.
        [Sounds.NextPlayer] =
        [
            new(0.00f, 0.30f, B4, 0.45f, Voice.Soft),
            new(0.12f, 0.40f, D5, 0.45f, Voice.Soft),
        ],
        // A move that is not allowed: a short dull knock.
        [Sounds.Forbidden] =
        [
            new(0.00f, 0.16f, 150f, 0.70f, Voice.Thud),
            new(0.07f, 0.14f, 120f, 0.60f, Voice.Thud),
        ],
    };

    /// <summary>The game's sound ids that have no clip; empty when all have one.</summary>
    public static IReadOnlyList<string> Missing() => Sounds.All.Where(id => !Clips.ContainsKey(id)).ToArray();

    /// <summary>Renders a clip to 16-bit mono PCM at <see cref="SampleRate"/>; unknown names give null.</summary>
    public static short[]? Render(string name)
    {
        if (!Clips.TryGetValue(name, out var notes))
            return null;
        float end = notes.Max(n => n.Start + n.Length) + 0.02f;
        var mix = new float[(int)(end * SampleRate)];
        foreach (var note in notes)
            AddNote(mix, note);

        // Even out loudness by the clip's power, without letting any peak go above 0.8.
        float peak = mix.Max(MathF.Abs);
        double power = Math.Sqrt(mix.Average(v => (double)v * v));
        float gain = peak > 0 ? MathF.Min(0.8f / peak, (float)(0.13 / power)) : 0;
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
            pcm[i] = (short)Math.Clamp(mix[i] * gain * short.MaxValue, short.MinValue, short.MaxValue);
        return pcm;
    }

    static void AddNote(float[] mix, Note note)
    {
        int start = (int)(note.Start * SampleRate);
        int count = (int)(note.Length * SampleRate);
        const float attack = 0.006f;
        for (int i = 0; i < count && start + i < mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1, t / attack);
            // Fade the last 30 ms to silence so no note ends with a click.
            env *= MathF.Min(1, (note.Length - t) / 0.03f);
            float ph = MathF.Tau * note.Frequency * t;
            float s = note.Voice switch
            {
                Voice.Bell => MathF.Exp(-t * 7f) * (MathF.Sin(ph) + 0.35f * MathF.Sin(2 * ph) * MathF.Exp(-t * 12f)
                              + 0.12f * MathF.Sin(3.01f * ph) * MathF.Exp(-t * 18f)),
                Voice.Soft => MathF.Exp(-t * 4f) * (MathF.Sin(ph) + 0.15f * MathF.Sin(2 * ph)),
                Voice.Buzz => MathF.Exp(-t * 3f) * (MathF.Sin(ph) + 0.30f * MathF.Sin(3 * ph) + 0.15f * MathF.Sin(5 * ph)),
                // The knock bends its pitch down, which reads as "no".
                Voice.Thud => MathF.Exp(-t * 22f) * MathF.Sin(MathF.Tau * note.Frequency * (t - 1.5f * t * t)),
                _ => 0,
            };
            mix[start + i] += s * env * note.Loudness;
        }
    }
}
