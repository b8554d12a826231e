// Who the program is to the desktop: the one name menus, software centres and window managers match it by.
namespace Loopline.Desktop;

public static class AppInfo
{
    /// <summary>The application id: the menu entry's, the AppStream file's, the icons' and the window class's name (WM_CLASS res_class).</summary>
    public const string Id = "io.github.loopline.Loopline";

    /// <summary>The window's instance name (WM_CLASS res_name).</summary>
    public const string InstanceName = "loopline";
}
