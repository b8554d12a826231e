// Animator component: a named state, integer parameters, and how long the state has played.
namespace Loopline.Engine;

public sealed class Animator
{
    // Few parameters per animator ("status"), so parallel arrays beat a dictionary and never allocate after set-up.
    private string[] _names = new string[4];
    private int[] _values = new int[4];
    private int _count;

    public bool Enabled { get; set; } = true;

    /// <summary>How long a played state shows its press pulse on the screen.</summary>
    public const float PulseSeconds = 0.35f;
    public string State { get; private set; } = "";

    /// <summary>Seconds since the current state started; hosts advance it while enabled.</summary>
    public float StateTime { get; private set; }

    public void Play(string state)
    {
        State = state ?? "";
        StateTime = 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            if (_count == _names.Length)
            {
                Array.Resize(ref _names, _count * 2);
                Array.Resize(ref _values, _count * 2);
            }
            i = _count++;
            _names[i] = name;
        }
        _values[i] = value;
    }

    /// <summary>The parameter's value, 0 when it was never set.</summary>
    public int GetInteger(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? 0 : _values[i];
    }

    /// <summary>Seconds this animator has run, the clock of a look that breathes while "status" is 1.</summary>
    public float Breath { get; private set; }

    public void Advance(float dt)
    {
        if (!Enabled) return;
        StateTime += dt;
        Breath += dt;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    internal Animator Clone()
    {
        var a = new Animator { Enabled = Enabled, State = State, Breath = Breath };
        for (int i = 0; i < _count; i++) a.SetInteger(_names[i], _values[i]);
        return a;
    }
}
