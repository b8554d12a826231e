// A headless scene driven like a player would: pauses between presses, presses on named objects.
using Loopline.Engine;

namespace Loopline.Tests.menus;

internal sealed class MenuScene
{
    public readonly HeadlessHost Host;
    public readonly crossscene Cs;

    public static GameWorld W => crossscene.gw;

    public SettingsStore Store => SettingsStore.Current;

    private MenuScene(HeadlessHost host, crossscene cs)
    {
        Host = host;
        Cs = cs;
    }

    /// <summary>A new scene over a fresh store that holds what fill writes; advertising by the given fake.</summary>
    public static MenuScene Start(Action<SettingsStore>? fill = null, IAdsProviderB? ads = null)
    {
        crossscene.useAdsProviderA = false;
        crossscene.adsProviderB = ads ?? new LoggingAdsProvider();
        var (host, cs) = TestScene.Start(fill);
        var m = new MenuScene(host, cs);
        m.Host.Step();
        return m;
    }

    /// <summary>Frames for a little more than the click spacing, so that the next press counts.</summary>
    public void Pause()
    {
        Host.Run(40);
        while (Cs.notices.IsEndingHeld) Host.Step();
    }

    /// <summary>A pause, then a press on the named object (which must be there and active).</summary>
    public void Click(string name)
    {
        Pause();
        Assert.True(Active(name), "no active object '" + name + "' to press");
        Assert.True(Host.Click(name));
    }

    /// <summary>A pause, then a press where no object catches it (beside the board).</summary>
    public void ClickNowhere()
    {
        Pause();
        Host.PressAt(3.1f, 0.2f);
        Host.Step();
    }

    public bool Active(string name) => Host.Scene.Objects.Any(o => o.Name == name && o.ActiveInHierarchy);

    public SceneObject Object(string name) => Host.Scene.Objects.First(o => o.Name == name);

    public static Color TextColour(SceneObject button) => button.LabelInChildren()!.Color;
}
