// How the desktop knows the program: one application id for launchers, window class and metadata.
namespace Loopline.Desktop;

public static class AppIdentity
{
    /// <summary>The application id; also the window's class (WM_CLASS res_class).</summary>
    public const string AppId = "io.github.loopline.Loopline";

    /// <summary>The window's instance name (WM_CLASS res_name).</summary>
    public const string InstanceName = "loopline";
}
