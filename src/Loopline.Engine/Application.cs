// Application-wide requests: quitting, and which platform the game runs on.
namespace Loopline.Engine;

public static class Application
{
    /// <summary>Set by Quit(); the host ends its loop after the current frame.</summary>
    private sealed class State { public bool QuitRequested; }

    public static bool QuitRequested { get => PlayContext.Current.Part<State>().QuitRequested; private set => PlayContext.Current.Part<State>().QuitRequested = value; }

    /// <summary>The platform name the game may branch on ("Linux" on the desktop).</summary>
    public static string Platform { get; set; } = "Linux";

    public static void Quit()
    {
        if (!QuitRequested) Log.Info("quit requested");
        QuitRequested = true;
    }

    public static void Reset() => QuitRequested = false;
}
