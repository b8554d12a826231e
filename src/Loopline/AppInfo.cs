// Who the program is to the desktop: the one name menus, software centres and window managers match it by.
namespace Loopline.Desktop;

public static class AppInfo
{
    /// <summary>The application id: the menu entry's, the AppStream file's, the icons' and the window class's name.</summary>
    public const string Id = "io.github.loopline.Loopline";
}
