// A scene built from the stage and started headless, with a fresh settings store and seeded draws.
using Loopline.Engine;

namespace Loopline.Tests.stage;

internal static class TestScene
{
    public static (HeadlessHost Host, crossscene Cs) Start(Action<SettingsStore>? fill = null, GameChoice? choice = null,
        string language = "English")
    {
        crossscene.ResetStatics();
        EngineRandom.Seed(7);
        SettingsStore.Current = new SettingsStore();
        fill?.Invoke(SettingsStore.Current);
        SystemInfo.LanguageName = language;
        crossscene.startChoice = choice;
        var cs = new crossscene();
        var host = new HeadlessHost(Stage.Build, cs);
        return (host, cs);
    }
}
