// A scene built from the stage and started headless, with a fresh settings store and seeded draws.
using Loopline.Engine;

namespace Loopline.TestKit;

internal static class TestScene
{
    public static (HeadlessHost Host, crossscene Cs) Start(Action<SettingsStore>? fill = null, GameChoice? choice = null,
        string language = "English", int seed = 7, SettingsStore? store = null)
    {
        Reset(fill, choice, language, seed, store);
        var cs = new crossscene();
        var host = new HeadlessHost(Stage.Build, cs);
        return (host, cs);
    }

    /// <summary>The statics a scene starts from: no game yet, a fresh store (or the one given), seeded draws.</summary>
    public static void Reset(Action<SettingsStore>? fill = null, GameChoice? choice = null, string language = "English",
        int seed = 7, SettingsStore? store = null)
    {
        crossscene.ResetStatics();
        EngineRandom.Seed(seed);
        SettingsStore.Current = store ?? new SettingsStore();
        fill?.Invoke(SettingsStore.Current);
        SystemInfo.LanguageName = language;
        crossscene.startChoice = choice;
    }
}

internal sealed class FloatNear : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
    public int GetHashCode(float v) => 0;
}

internal sealed class Vec2Near : IEqualityComparer<System.Numerics.Vector2>
{
    public bool Equals(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 1e-4f;
    public int GetHashCode(System.Numerics.Vector2 v) => 0;
}

internal sealed class PairNear : IEqualityComparer<(float, float)>
{
    public bool Equals((float, float) a, (float, float) b) =>
        MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
    public int GetHashCode((float, float) v) => 0;
}
